using System.Data.Common;
using TLServer.Server;

namespace GameServer;

/// <summary>
/// Where the server's players live: one row per player and one per document, in SQLite or PostgreSQL. Every
/// change is one transaction that is committed before its answer leaves; each signed change is kept with its
/// answer, so a repeat of it gets that answer and changes nothing. The store keeps no state of its own between
/// requests, so several server processes can share one database.
/// </summary>
public abstract partial class GameStore : IAsyncDisposable, IDisposable
{
    /// <summary>Largest text a stored document may have; a change that would make one larger is refused.</summary>
    public const int MAX_DOCUMENT_BYTES = 64 * 1024;
    public const long CREATION_WINDOW_MS = 60_000;

    private const string META_CREATED = "created_on";
    private const string META_IMPORTED = "players_file_imported";

    private const string SCHEMA = """
        CREATE TABLE IF NOT EXISTS meta (name TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS players (player_id TEXT PRIMARY KEY, creation_key TEXT NOT NULL,
            version BIGINT NOT NULL DEFAULT 0, mutation_index BIGINT NOT NULL DEFAULT 0, analytics_events BIGINT NOT NULL DEFAULT 0, impressions BIGINT NOT NULL DEFAULT 0,
            replay_floor BIGINT NOT NULL DEFAULT 0, clock_offset BIGINT NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS documents (player_id TEXT NOT NULL REFERENCES players (player_id), kind TEXT NOT NULL,
            body TEXT NOT NULL, PRIMARY KEY (player_id, kind));
        CREATE TABLE IF NOT EXISTS applied_requests (player_id TEXT NOT NULL, signature TEXT NOT NULL, status BIGINT NOT NULL,
            body TEXT NOT NULL, applied_on BIGINT NOT NULL, signed_time BIGINT NOT NULL DEFAULT 0, PRIMARY KEY (player_id, signature));
        CREATE TABLE IF NOT EXISTS creation_counts (address TEXT NOT NULL, window_start BIGINT NOT NULL, attempts BIGINT NOT NULL,
            PRIMARY KEY (address, window_start));
        CREATE TABLE IF NOT EXISTS analytics_received (player_id TEXT NOT NULL REFERENCES players (player_id), seq BIGINT NOT NULL,
            source TEXT NOT NULL, signature TEXT NOT NULL, position BIGINT NOT NULL, event_type TEXT NOT NULL, body TEXT NOT NULL,
            received_on BIGINT NOT NULL, PRIMARY KEY (player_id, seq), UNIQUE (player_id, source, signature, position));
        """;

    /// <summary>Columns later versions added, made in a database an older server created.</summary>
    private static readonly (string table, string column, string definition)[] ADDED_COLUMNS =
    {
        ("players", "replay_floor", "BIGINT NOT NULL DEFAULT 0"),
        ("players", "clock_offset", "BIGINT NOT NULL DEFAULT 0"),
        ("applied_requests", "signed_time", "BIGINT NOT NULL DEFAULT 0"),
    };

    private const string INDEXES = "CREATE INDEX IF NOT EXISTS applied_requests_applied_on ON applied_requests (applied_on)";

    private const string SELECT_PLAYER = """
        SELECT p.creation_key, p.version, p.mutation_index, p.analytics_events, p.impressions, p.replay_floor, p.clock_offset, d.kind, d.body
        FROM players p LEFT JOIN documents d ON d.player_id = p.player_id WHERE p.player_id = @id
        """;

    private const string UPSERT_DOCUMENT = """
        INSERT INTO documents (player_id, kind, body) VALUES (@id, @kind, @body)
        ON CONFLICT (player_id, kind) DO UPDATE SET body = excluded.body
        """;

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> m_commands = new();

    protected GameStore(Action<string> log) => Log = log;

    protected Action<string> Log { get; }

    /// <summary>What kind of store this is and where, for the start-up log; never a password.</summary>
    public abstract string Description { get; }

    /// <summary>When this database was first made, epoch ms: the same for every process that shares it.</summary>
    public long CreatedOn { get; private set; }

    /// <summary>Runs <paramref name="work"/> on a connection for reading; reads never wait for writers.</summary>
    protected abstract Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work);

    /// <summary>
    /// Runs <paramref name="work"/> inside a write transaction on a connection for writing: what it wrote is
    /// committed when it answers <see cref="Written{T}.Commit"/> and undone otherwise (also when it throws). The
    /// task ends once the outcome is durable.
    /// </summary>
    protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<Written<T>>> work);

    /// <summary>The result of one write and whether to keep what it wrote.</summary>
    protected readonly record struct Written<T>(T Value, bool Commit);

    protected static Written<T> Keep<T>(T value) => new(value, true);

    protected static Written<T> Undo<T>(T value) => new(value, false);

    /// <summary>The statement that answers 1 when a table has a column (@table, @column).</summary>
    protected abstract string ColumnExists { get; }

    /// <summary>
    /// Run first in a write where the database needs it to hold the player's row until commit; the player is read
    /// by a later statement, so it sees what a write that held the row before committed.
    /// </summary>
    protected virtual string? LockStatement => null;

    /// <summary>A statement that keeps two processes from making the tables at once; null where the database serialises that itself.</summary>
    protected virtual string? SchemaLock => null;

    public int Count => CountAsync().GetAwaiter().GetResult();

    public PlayerRecord? Find(string? playerId) => FindAsync(playerId).GetAwaiter().GetResult();

    public async Task<int> CountAsync()
    {
        return await ReadAsync(async connection =>
        {
            DbCommand command = Command(connection, null, "SELECT COUNT(*) FROM players");
            return Convert.ToInt32(await command.ExecuteScalarAsync());
        });
    }

    /// <summary>The player as stored now, or null for an unknown id.</summary>
    public async Task<PlayerRecord?> FindAsync(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId))
        {
            return null;
        }
        return await ReadAsync(connection => LoadAsync(connection, null, playerId));
    }

    /// <summary>
    /// Stores a new player, unless <paramref name="address"/> has already made <paramref name="limit"/> players in
    /// this minute (a limit of 0 means none); false when refused.
    /// </summary>
    public async Task<bool> CreateAsync(PlayerRecord record, string address, long now, int limit)
    {
        return await WriteAsync(async (connection, transaction) =>
        {
            if (limit > 0)
            {
                long window = now - now % CREATION_WINDOW_MS;
                await ExecuteAsync(connection, transaction, "DELETE FROM creation_counts WHERE window_start < @window", ("@window", window));
                DbCommand count = Command(connection, transaction, """
                    INSERT INTO creation_counts (address, window_start, attempts) VALUES (@address, @window, 1)
                    ON CONFLICT (address, window_start) DO UPDATE SET attempts = creation_counts.attempts + 1 RETURNING attempts
                    """, ("@address", address), ("@window", window));
                if (Convert.ToInt64(await count.ExecuteScalarAsync()) > limit)
                {
                    return Undo(false);
                }
            }
            await InsertAsync(connection, transaction, record, ignoreExisting: false);
            return Keep(true);
        });
    }

    /// <summary>
    /// Applies one signed change in one transaction: a request already applied gets its first answer back; one
    /// signed at or before the player's replay floor (see <see cref="PruneAsync"/>) is refused, its answer may be
    /// gone; otherwise <paramref name="change"/> edits the player, and the documents it changed, its counters, the
    /// answer and whatever <paramref name="alsoWrite"/> adds are written and committed. An answer that is not a
    /// success changes nothing. The change is first worked out on <paramref name="player"/> as it was read,
    /// outside the writers' turn; it is used when the player's version shows no other write came between, and
    /// worked out again on the stored player otherwise.
    /// </summary>
    public async Task<Reply> ApplyAsync(PlayerRecord player, string signature, long signedTime, long now, Func<PlayerRecord, Reply> change,
        Func<DbConnection, DbTransaction, Task>? alsoWrite = null)
    {
        long readVersion = player.Version;
        Outcome outcome = Work(player, change);
        return await WriteAsync(async (connection, transaction) =>
        {
            (long? version, long floor, Reply? first) = await StateAsync(connection, transaction, player.PlayerId, signature);
            if (version == null || first != null)
            {
                return Undo(first ?? Reply.Error(401, "Request signature invalid"));
            }
            if (signedTime <= floor)
            {
                return Undo(Reply.Expired(now));
            }
            if (version != readVersion)
            {
                PlayerRecord stored = (await LoadAsync(connection, transaction, player.PlayerId))!;
                outcome = Work(stored, change);
            }
            if (outcome.Changed == null)
            {
                return Undo(outcome.Reply);
            }
            var statements = new List<(string, (string, object?)[])>();
            foreach (var (kind, text) in outcome.Changed)
            {
                statements.Add((UPSERT_DOCUMENT, [("@id", player.PlayerId), ("@kind", kind), ("@body", text)]));
            }
            statements.Add(("UPDATE players SET version = version + 1, mutation_index = @index, analytics_events = @events, impressions = @impressions, clock_offset = @offset WHERE player_id = @id",
                [("@index", (long)outcome.Player.MutationIndex), ("@events", outcome.Player.AnalyticsEventCount),
                ("@impressions", outcome.Player.ImpressionCount), ("@offset", now - signedTime), ("@id", player.PlayerId)]));
            statements.Add(("INSERT INTO applied_requests (player_id, signature, status, body, applied_on, signed_time) VALUES (@id, @signature, @status, @body, @now, @time)",
                [("@id", player.PlayerId), ("@signature", signature), ("@status", (long)outcome.Reply.Status), ("@body", outcome.Reply.Body),
                ("@now", now), ("@time", signedTime)]));
            await ExecuteAllAsync(connection, transaction, statements);
            if (alsoWrite != null)
            {
                await alsoWrite(connection, transaction);
            }
            return Keep(outcome.Reply);
        });
    }

    /// <summary>
    /// Forgets applied requests the server received before <paramref name="before"/>: each player's replay floor
    /// rises to the latest signed time among its forgotten ones, so none of them, and nothing signed earlier, is
    /// applied again. Answers how many were forgotten.
    /// </summary>
    public async Task<int> PruneAsync(long before)
    {
        return await WriteAsync(async (connection, transaction) =>
        {
            await ExecuteAsync(connection, transaction, """
                UPDATE players SET replay_floor = f.floor FROM (SELECT player_id, MAX(signed_time) AS floor FROM applied_requests
                    WHERE applied_on < @before GROUP BY player_id) AS f
                WHERE players.player_id = f.player_id AND players.replay_floor < f.floor
                """, ("@before", before));
            DbCommand delete = Command(connection, transaction, "DELETE FROM applied_requests WHERE applied_on < @before", ("@before", before));
            return Keep(await delete.ExecuteNonQueryAsync());
        });
    }

    /// <summary>The answer of a change and the texts of the documents it changed; no texts when nothing may be stored.</summary>
    private readonly record struct Outcome(PlayerRecord Player, Reply Reply, List<(string kind, string text)>? Changed);

    private static Outcome Work(PlayerRecord player, Func<PlayerRecord, Reply> change)
    {
        Reply reply = change(player);
        if (reply.Status is < 200 or >= 300)
        {
            return new Outcome(player, reply, null);
        }
        var changed = new List<(string kind, string text)>();
        foreach (var (kind, document) in player.Documents())
        {
            string? text = Encode(document);
            if (text == null)
            {
                return new Outcome(player, Reply.Error(400, "A document would grow past what the server stores"), null);
            }
            if (!player.StoredTexts.TryGetValue(kind, out string? stored) || stored != text)
            {
                changed.Add((kind, text));
            }
        }
        return new Outcome(player, reply, changed);
    }

    /// <summary>
    /// The player's version (null for no such player), its replay floor and the answer of this request when it was
    /// applied before; first taking the player's row where the database needs it (<see cref="LockStatement"/>).
    /// The lock and the read go in one batch where the database takes one: the read is a statement of its own,
    /// so it still sees what a write that held the row before committed.
    /// </summary>
    private async Task<(long?, long, Reply?)> StateAsync(DbConnection connection, DbTransaction transaction, string playerId, string signature)
    {
        const string STATE = """
            SELECT p.version, p.replay_floor, a.status, a.body FROM players p
            LEFT JOIN applied_requests a ON a.player_id = p.player_id AND a.signature = @signature WHERE p.player_id = @id
            """;
        DbDataReader reader;
        DbBatch? batch = null;
        if (LockStatement != null && connection.CanCreateBatch)
        {
            batch = connection.CreateBatch();
            batch.Transaction = transaction;
            batch.BatchCommands.Add(BatchCommand(batch, LockStatement, ("@id", playerId)));
            batch.BatchCommands.Add(BatchCommand(batch, STATE, ("@id", playerId), ("@signature", signature)));
            reader = await batch.ExecuteReaderAsync();
            await reader.NextResultAsync();
        }
        else
        {
            if (LockStatement != null)
            {
                await ExecuteAsync(connection, transaction, LockStatement, ("@id", playerId));
            }
            reader = await Command(connection, transaction, STATE, ("@id", playerId), ("@signature", signature)).ExecuteReaderAsync();
        }
        try
        {
            if (!await reader.ReadAsync())
            {
                return (null, 0, null);
            }
            long version = Convert.ToInt64(reader.GetValue(0));
            long floor = Convert.ToInt64(reader.GetValue(1));
            return (version, floor, reader.IsDBNull(2) ? null : new Reply(Convert.ToInt32(reader.GetValue(2)), reader.GetString(3)));
        }
        finally
        {
            await reader.DisposeAsync();
            if (batch != null)
            {
                await batch.DisposeAsync();
            }
        }
    }

    /// <summary>Makes the tables when they are missing and reads when the database was made.</summary>
    protected async Task InitialiseAsync(long now)
    {
        await WriteAsync(async (connection, transaction) =>
        {
            if (SchemaLock != null)
            {
                await ExecuteAsync(connection, transaction, SchemaLock);
            }
            await ExecuteAsync(connection, transaction, SCHEMA);
            foreach (var (table, column, definition) in ADDED_COLUMNS)
            {
                DbCommand exists = Command(connection, transaction, ColumnExists, ("@table", table), ("@column", column));
                if (Convert.ToInt64(await exists.ExecuteScalarAsync() ?? 0L) == 0)
                {
                    await ExecuteAsync(connection, transaction, "ALTER TABLE " + table + " ADD COLUMN " + column + " " + definition);
                }
            }
            await ExecuteAsync(connection, transaction, INDEXES);
            await ExecuteAsync(connection, transaction, "INSERT INTO meta (name, value) VALUES (@name, @value) ON CONFLICT (name) DO NOTHING",
                ("@name", META_CREATED), ("@value", now.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            DbCommand created = Command(connection, transaction, "SELECT value FROM meta WHERE name = @name", ("@name", META_CREATED));
            {
                CreatedOn = long.Parse((string)(await created.ExecuteScalarAsync())!, System.Globalization.CultureInfo.InvariantCulture);
            }
            return Keep(true);
        });
    }

    /// <summary>
    /// Takes over the players of an earlier server's players file, once: players already stored are kept as they
    /// are, and the file itself is left untouched. A file that cannot be read is tried again at the next start.
    /// </summary>
    public async Task ImportAsync(string file)
    {
        await WriteAsync(async (connection, transaction) =>
        {
            DbCommand done = Command(connection, transaction, "SELECT COUNT(*) FROM meta WHERE name = @name", ("@name", META_IMPORTED));
            {
                if (Convert.ToInt64(await done.ExecuteScalarAsync()) > 0)
                {
                    return Undo(true);
                }
            }
            List<PlayerRecord>? players = PlayersFile.Read(file, Log);
            if (players == null)
            {
                return Undo(true);
            }
            foreach (PlayerRecord record in players)
            {
                await InsertAsync(connection, transaction, record, ignoreExisting: true);
            }
            await ExecuteAsync(connection, transaction, "INSERT INTO meta (name, value) VALUES (@name, @value)",
                ("@name", META_IMPORTED), ("@value", players.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            if (players.Count > 0)
            {
                Log("Imported " + players.Count + " players from " + Path.GetFileName(file) + "; the file is kept as it was.");
            }
            return Keep(true);
        });
    }

    /// <summary>The document's stored text, or null when it cannot be written or is too large to keep.</summary>
    private static string? Encode(Dictionary<string, object?> document)
    {
        string? text = JSON.JsonEncode(document);
        return text != null && text.Length <= MAX_DOCUMENT_BYTES ? text : null;
    }

    private async Task InsertAsync(DbConnection connection, DbTransaction transaction, PlayerRecord record, bool ignoreExisting)
    {
        string conflict = ignoreExisting ? " ON CONFLICT (player_id) DO NOTHING" : "";
        DbCommand player = Command(connection, transaction,
            "INSERT INTO players (player_id, creation_key, mutation_index, analytics_events, impressions, clock_offset) VALUES (@id, @key, @index, @events, @impressions, @offset)" + conflict,
            ("@id", record.PlayerId), ("@key", record.CreationKey), ("@index", (long)record.MutationIndex), ("@offset", record.ClockOffset),
            ("@events", record.AnalyticsEventCount), ("@impressions", record.ImpressionCount));
        {
            if (await player.ExecuteNonQueryAsync() == 0)
            {
                return;
            }
        }
        foreach (var (kind, document) in record.Documents())
        {
            // Documents read from an older file are kept whole even when they could not be written again here.
            string text = JSON.JsonEncode(document) ?? "{}";
            await ExecuteAsync(connection, transaction, UPSERT_DOCUMENT, ("@id", record.PlayerId), ("@kind", kind), ("@body", text));
        }
    }

    private async Task<PlayerRecord?> LoadAsync(DbConnection connection, DbTransaction? transaction, string playerId)
    {
        DbCommand command = Command(connection, transaction, SELECT_PLAYER, ("@id", playerId));
        await using DbDataReader reader = await command.ExecuteReaderAsync();
        PlayerRecord? record = null;
        while (await reader.ReadAsync())
        {
            record ??= new PlayerRecord(playerId, reader.GetString(0))
            {
                Version = Convert.ToInt64(reader.GetValue(1)),
                MutationIndex = (int)Convert.ToInt64(reader.GetValue(2)),
                AnalyticsEventCount = Convert.ToInt64(reader.GetValue(3)),
                ImpressionCount = Convert.ToInt64(reader.GetValue(4)),
                ReplayFloor = Convert.ToInt64(reader.GetValue(5)),
                ClockOffset = Convert.ToInt64(reader.GetValue(6)),
            };
            if (reader.IsDBNull(7))
            {
                continue;
            }
            string kind = reader.GetString(7);
            string text = reader.GetString(8);
            if (JSON.JsonDecode(text) is Dictionary<string, object?> document)
            {
                record.SetDocument(kind, document);
                record.StoredTexts[kind] = text;
            }
        }
        return record;
    }

    /// <summary>
    /// A command for the statement with these values. Where the store keeps its connections (<see cref="KeepsCommands"/>),
    /// each connection keeps one prepared command per statement text and it is used again.
    /// </summary>
    protected DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string name, object? value)[] parameters)
    {
        DbCommand? command = null;
        Dictionary<string, DbCommand>? kept = KeepsCommands ? m_commands.GetOrCreateValue(connection) : null;
        if (kept?.TryGetValue(sql, out command) != true)
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            kept?.Add(sql, command);
        }
        command!.Transaction = transaction;
        command.Parameters.Clear();
        foreach (var (name, value) in parameters)
        {
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>Whether connections live long enough to keep their prepared commands.</summary>
    protected virtual bool KeepsCommands => false;

    /// <summary>
    /// Runs the statements in order: in one round trip where the database takes a batch of them, else one by one.
    /// </summary>
    protected async Task ExecuteAllAsync(DbConnection connection, DbTransaction transaction, List<(string sql, (string name, object? value)[] parameters)> statements)
    {
        if (!connection.CanCreateBatch)
        {
            foreach (var (sql, parameters) in statements)
            {
                await ExecuteAsync(connection, transaction, sql, parameters);
            }
            return;
        }
        await using DbBatch batch = connection.CreateBatch();
        batch.Transaction = transaction;
        foreach (var (sql, parameters) in statements)
        {
            batch.BatchCommands.Add(BatchCommand(batch, sql, parameters));
        }
        await batch.ExecuteNonQueryAsync();
    }

    private static DbBatchCommand BatchCommand(DbBatch batch, string sql, params (string name, object? value)[] parameters)
    {
        DbBatchCommand command = batch.CreateBatchCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    protected async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, params (string name, object? value)[] parameters)
    {
        DbCommand command = Command(connection, transaction, sql, parameters);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>The store for these options: PostgreSQL when a connection string is given, else SQLite (a file in the data folder, or memory).</summary>
    public static async Task<GameStore> OpenAsync(GameServerOptions options, long now, Action<string> log)
    {
        GameStore store = options.Database != null
            ? await PostgresGameStore.OpenAsync(options.Database, now, log)
            : await SqliteGameStore.OpenAsync(options.DataDirectory, now, log, options.SqliteCommits);
        if (options.DataDirectory != null)
        {
            await store.ImportAsync(Path.Combine(options.DataDirectory, PlayersFile.FILE_NAME));
        }
        return store;
    }

    public abstract ValueTask DisposeAsync();

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
