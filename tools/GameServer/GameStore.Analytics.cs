using System.Data.Common;

namespace GameServer;

public abstract partial class GameStore
{
    /// <summary>Most events one player keeps; older ones are dropped as newer arrive.</summary>
    public const int MAX_STORED_EVENTS_PER_PLAYER = 10_000;

    /// <summary>
    /// Keeps the events of one signed body for the player, after those already kept, in one transaction. A body
    /// received again (the same signature from the same source) adds nothing. Answers how many were added.
    /// </summary>
    public async Task<int> StoreEventsAsync(string playerId, string source, string signature, IReadOnlyList<(string EventType, string Body)> events, long now)
    {
        return await WriteAsync(async (connection, transaction) =>
        {
            if (LockStatement != null)
            {
                await ExecuteAsync(connection, transaction, LockStatement, ("@id", playerId));
            }
            return Keep(await InsertEventsAsync(connection, transaction, playerId, source, signature, events, now));
        });
    }

    /// <summary>
    /// The events written inside a write that already holds the player; the write of a signed "analytics_events"
    /// change adds them this way, so its count and its events are committed together. Answers how many were added.
    /// </summary>
    internal async Task<int> InsertEventsAsync(DbConnection connection, DbTransaction transaction, string playerId, string source, string signature,
        IReadOnlyList<(string EventType, string Body)> events, long now)
    {
        DbCommand last = Command(connection, transaction, "SELECT COALESCE(MAX(seq), -1) FROM analytics_received WHERE player_id = @id", ("@id", playerId));
        long seq = Convert.ToInt64(await last.ExecuteScalarAsync());
        int added = 0;
        for (int position = 0; position < events.Count; position++)
        {
            DbCommand insert = Command(connection, transaction, """
                INSERT INTO analytics_received (player_id, seq, source, signature, position, event_type, body, received_on)
                VALUES (@id, @seq, @source, @signature, @position, @type, @body, @now)
                ON CONFLICT (player_id, source, signature, position) DO NOTHING
                """, ("@id", playerId), ("@seq", seq + 1), ("@source", source), ("@signature", signature), ("@position", (long)position),
                ("@type", events[position].EventType), ("@body", events[position].Body), ("@now", now));
            if (await insert.ExecuteNonQueryAsync() > 0)
            {
                seq++;
                added++;
            }
        }
        await ExecuteAsync(connection, transaction, "DELETE FROM analytics_received WHERE player_id = @id AND seq <= @oldest",
            ("@id", playerId), ("@oldest", seq - MAX_STORED_EVENTS_PER_PLAYER));
        return added;
    }

    /// <summary>The events kept for the player, in the order they were received.</summary>
    public async Task<List<StoredAnalyticsEvent>> ListEventsAsync(string playerId)
    {
        return await ReadAsync(async connection =>
        {
            DbCommand command = Command(connection, null,
                "SELECT seq, source, event_type, body, received_on FROM analytics_received WHERE player_id = @id ORDER BY seq", ("@id", playerId));
            var events = new List<StoredAnalyticsEvent>();
            await using DbDataReader reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                events.Add(new StoredAnalyticsEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt64(4)));
            }
            return events;
        });
    }

    public List<StoredAnalyticsEvent> ListEvents(string playerId) => ListEventsAsync(playerId).GetAwaiter().GetResult();
}
