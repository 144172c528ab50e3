/*
 * Checks that the log of received requests is bounded by bytes, and that a server started with
 * default options records nothing.
 */
namespace GameServer.Tests;

public sealed class ReceivedLogTests
{
    [Fact]
    public void Add_PastTheByteLimit_DropsTheOldestAndStaysWithinIt()
    {
        var log = new ReceivedLog(maxBytes: 10_000);

        for (int i = 0; i < 100; i++)
        {
            // At two bytes per character an entry costs a little over 2,000 bytes, so at most four
            // fit in 10,000; the leading index tells them apart.
            log.Add(new ReceivedRequest("POST", "users", "", i + new string('x', 1000), null, null));
        }

        IReadOnlyList<ReceivedRequest> kept = log.Snapshot();
        Assert.InRange(kept.Count, 1, 5);
        Assert.StartsWith("99", kept[^1].Body, StringComparison.Ordinal);
        Assert.True(kept.Sum(r => 2 * (r.Method.Length + r.Path.Length + r.Body.Length)) <= 10_000);
    }

    [Fact]
    public async Task Server_NotAskedToKeepRequests_KeepsNone()
    {
        await using var host = new GameServerHost(new GameServerOptions());
        await host.StartAsync();
        using var client = new SignedClient(host);

        await client.CreatePlayer();
        await client.Get("bank");

        Assert.Empty(host.Received);
    }
}
