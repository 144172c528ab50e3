using TLServer.Player;
using TLServer.Requests;
using TLServer.Server;

namespace GameServer.Tests.Client;

/// <summary>Outages of the real server on a first start and across a restart: nothing the player did is lost.</summary>
public sealed class LiveOutageTests : LiveServerFixture
{
    private const int OUTAGE_DROPS = 10000;

    /// <summary>Steps the stepped clock by that many seconds, letting the network answer between frames.</summary>
    private void RunFor(float seconds)
    {
        int frames = (int)(seconds / Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    private PlayerRecord? ServerPlayer => GameServer.Players.Find(Server.AuthDetails.authPlayerId);

    private static List<object?> ConsentIds(PlayerRecord player) =>
        (player.Consent?.GetValueOrDefault("consents") as List<object?> ?? new List<object?>())
            .OfType<Dictionary<string, object?>>().Select(c => c.GetValueOrDefault("consent_id")).ToList();

    [Fact]
    public async Task FirstStart_ServerDownTenSeconds_PlayerCreatedConsentUploadedAndSavedRequestSentAfterRestart()
    {
        // The server is down: nothing listens on its port.
        await GameServer.StopAsync();
        Start();
        var handler = new PlayerHandler();
        handler.Initialise(Server, null, null);
        RunFor(10);

        Assert.Empty(Server.AuthDetails.authPlayerId);
        QueueItem creation = Assert.Single(Server.GetRequestQueue().Values, e => e.request.endpoint == "users");
        Assert.NotEqual(QueueStatus.ERROR, creation.status);
        Assert.True(creation.numRetries >= 5, "creation attempts during the outage: " + creation.numRetries);

        await GameServer.StartAsync();
        RunUntil(() => Server.AuthDetails.authPlayerId.Length > 0 && handler.Player != null);
        Assert.NotNull(ServerPlayer);

        // The store answers a fresh copy of the player each time it is asked.
        GDPRServer.Create().UpdateGDPRAgreed("1", true, 1000);
        RunUntil(() => ConsentIds(ServerPlayer!).Contains("1"));

        // Down again: the next consent answer is tried, kept in the snapshot, and sent by the next start.
        GameServer.Script.Enqueue(ScriptedAnswer.Refused(), OUTAGE_DROPS);
        int consentSends = ReceivedFor("gdpr/consent").Count;
        GDPRServer.Create().UpdatePrivacyPolicyAgreed("privacy-2", false, 2000);
        RunUntil(() => ReceivedFor("gdpr/consent").Count > consentSends);
        string? signature = ReceivedFor("gdpr/consent")[^1].RequestDataHash;
        Assert.NotNull(signature);
        Server.DoOnApplicationPause(true);
        handler.Shutdown();

        GameServer.Script.Clear();
        Restart();

        RunUntil(() => ConsentIds(ServerPlayer!).Contains("privacy-2"));
        Assert.Equal(signature, ReceivedFor("gdpr/consent")[^1].RequestDataHash);
        Assert.Equal(1, GameServer.Players.Count);
    }

    [Fact]
    public async Task SavedRequest_WithFractionalArguments_AcceptedAfterRestart()
    {
        PlayerRecord player = await GivePlayer();
        Start();
        GameServer.Script.Enqueue(ScriptedAnswer.Refused().For("analytics_events"), OUTAGE_DROPS);
        var options = new ServerAnalytics.AnalyticsOptions();
        options.m_events.Add(new Dictionary<string, object?> { ["name"] = "level_end", ["score"] = 0.1f, ["seconds"] = 61.25, ["ratio"] = 1.0 / 3.0 });
        options.m_events.Add(new Dictionary<string, object?> { ["name"] = "coins", ["amount"] = 3.0 });
        ServerAnalytics.Send(options, null, null);
        RunUntil(() => ReceivedFor("analytics_events").Count > 0);
        string? signature = ReceivedFor("analytics_events")[0].RequestDataHash;
        Server.DoOnApplicationPause(true);

        GameServer.Script.Clear();
        Restart();

        RunUntil(() => GameServer.Players.Find(player.PlayerId)!.AnalyticsEventCount == 2);
        Assert.Equal(signature, ReceivedFor("analytics_events")[^1].RequestDataHash);
    }
}
