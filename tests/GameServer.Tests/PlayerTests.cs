/*
 * Checks the life of a player record: creation, signed reads, updates, consent, survival of a
 * restart and what reaches the log. CreatePlayer stores the new id and creation key in the client,
 * and later calls are signed with them, so it has to come first. Tests that need a second player
 * make another SignedClient on the same host. The restart test runs two hosts of its own, one
 * after the other, on a shared data folder.
 */
using System.Net;

namespace GameServer.Tests;

public sealed class PlayerTests : ServerTestBase
{
    [Fact]
    public async Task CreatePlayer_ThenSignedFetch_ReturnsThatPlayerWithoutItsKey()
    {
        Dictionary<string, object?> created = await Client.CreatePlayer("fr");

        Assert.Equal(201, Envelopes.Code(created));
        Assert.Equal("player", Envelopes.Hit(created)["object_type"]);
        Assert.Equal("fr", Envelopes.Hit(created)["locale"]);
        var (status, fetched) = await Client.Get("users/" + Client.PlayerId, new() { ["player_ids"] = new List<object?> { Client.PlayerId } });
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(200, Envelopes.Code(fetched));
        Assert.Equal(Client.PlayerId, Envelopes.Hit(fetched)["object_id"]);
        // The key belongs in the creation reply only; a later read must not repeat it.
        Assert.False(Envelopes.Resources(fetched).ContainsKey("creation_key"));
    }

    [Fact]
    public async Task CreatePlayer_TwoInstalls_GetDistinctIdsAndKeys()
    {
        await Client.CreatePlayer();
        using var other = new SignedClient(Host);
        await other.CreatePlayer();

        Assert.NotEqual(Client.PlayerId, other.PlayerId);
        Assert.NotEqual(Client.CreationKey, other.CreationKey);
    }

    [Fact]
    public async Task FetchPlayer_AnotherPlayersId_IsForbidden()
    {
        using var other = new SignedClient(Host);
        await other.CreatePlayer();
        await Client.CreatePlayer();

        // The call is signed correctly by an existing player, so the refusal is about whose record
        // is asked for: 403, not 401.
        var (status, error) = await Client.Get("users/" + other.PlayerId);

        Assert.Equal(HttpStatusCode.Forbidden, status);
        // In an error reply status is a plain number, not the table that Envelopes.Code reads.
        Assert.Equal(403, error!["status"]);
    }

    [Fact]
    public async Task UpdatePlayer_ChangedToken_StoresItAndGrowsUpdatedOn()
    {
        Dictionary<string, object?> created = await Client.CreatePlayer();
        long before = Envelopes.UpdatedOn(Envelopes.Hit(created));

        var (_, updated) = await Client.Post("users/" + Client.PlayerId, new() { ["push_notification_token"] = "token-1", ["limit"] = 1000 }, HttpMethod.Put);
        // Sends the same token again to see whether an update without a change is noticed.
        var (_, unchanged) = await Client.Post("users/" + Client.PlayerId, new() { ["push_notification_token"] = "token-1" }, HttpMethod.Put);

        Assert.Equal(203, Envelopes.Code(updated));
        Assert.Equal("token-1", Envelopes.Hit(updated)["push_notification_token"]);
        Assert.True(Envelopes.UpdatedOn(Envelopes.Hit(updated)) > before);
        // Equal values show that updated_on grows only when something changed, so a client
        // comparing it sees no false update.
        Assert.Equal(Envelopes.UpdatedOn(Envelopes.Hit(updated)), Envelopes.UpdatedOn(Envelopes.Hit(unchanged)));
    }

    [Fact]
    public async Task Consent_Updated_ComesBackAsHelperOfThePlayer()
    {
        await Client.CreatePlayer();
        var consent = new Dictionary<string, object?> { ["consent_id"] = "v2", ["status"] = "refused", ["device_time"] = 5L };

        var (_, stored) = await Client.Post("gdpr/consent", new() { ["consent_list"] = new List<object?> { consent } }, HttpMethod.Put);
        // The consent is read back through the player, not through the consent endpoint, because
        // the record has to travel as a helper of the player.
        var (_, fetched) = await Client.Get("users/" + Client.PlayerId);

        Assert.Equal(203, Envelopes.Code(stored));
        var record = Envelopes.Helper(fetched, "gdpr-" + Client.PlayerId);
        var element = (Dictionary<string, object?>)((List<object?>)record["consents"]!)[0]!;
        Assert.Equal("refused", element["status"]);
        Assert.Equal("gdpr_consent_record", record["object_type"]);
    }

    [Fact]
    public async Task Players_WithDataFolder_SurviveARestartAndStillVerify()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gs-players-" + Guid.NewGuid().ToString("N"));
        try
        {
            string playerId;
            string key;
            // The block disposes the first host before the second one opens the same folder, so
            // the second can know only what was stored there.
            await using (var first = new GameServerHost(new GameServerOptions { DataDirectory = folder }))
            {
                await first.StartAsync();
                using var client = new SignedClient(first);
                await client.CreatePlayer();
                (playerId, key) = (client.PlayerId!, client.CreationKey!);
            }
            await using var second = new GameServerHost(new GameServerOptions { DataDirectory = folder });
            await second.StartAsync();
            // Takes over the id and key without calling CreatePlayer. The call below succeeds only
            // if the second host loaded the key and can check the signature with it.
            using var again = new SignedClient(second) { PlayerId = playerId, CreationKey = key };

            var (status, envelope) = await again.Get("bank");

            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal(200, Envelopes.Code(envelope));
            // Unix file modes are not supported on Windows. Elsewhere only the owner may read and
            // write the database, as it holds the players' keys.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, SqliteGameStore.FILE_NAME)));
            }
        }
        finally
        {
            // Runs after the second host has been disposed at the end of the try block, so the
            // database is no longer in use.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task Log_AfterSignedCalls_HoldsNoCreationKeyNorBody()
    {
        await Client.CreatePlayer();
        await Client.Post("analytics_events", new() { ["events"] = new List<object?> { "secret-event-text" } });
        await Client.Get("bank");

        // The server may still be adding lines from another thread, and changing a list while it
        // is being read throws.
        lock (LogLines)
        {
            // Without this, an empty log would pass the two checks below.
            Assert.NotEmpty(LogLines);
            Assert.DoesNotContain(LogLines, line => line.Contains(Client.CreationKey!, StringComparison.Ordinal));
            Assert.DoesNotContain(LogLines, line => line.Contains("request_data", StringComparison.Ordinal) || line.Contains("secret-event-text", StringComparison.Ordinal));
        }
    }
}
