/*
 * Scripts special answers on the real server and checks how the client's queue reacts to each.
 * Scripted answers are used up first, after which the server replies normally, so a test can
 * follow a failure through to recovery. Callbacks collect into m_errors and m_finished, and the
 * tests step frames until one of these lists, or the state of a queue entry, shows the outcome.
 */
using Platform.Core;
using TLServer.Server;
using TLServer.UI;

namespace GameServer.Tests.Client;

/// <summary>Pauses, redirects, the forced upgrade, retries, time-outs and the freeze, as the real server answers them.</summary>
public sealed class LiveResultCodeTests : LiveServerFixture
{
    private readonly List<Dictionary<string, object?>> m_errors = new();
    private readonly List<ResponseObjectHandler> m_finished = new();

    /// <summary>
    /// Returns the queue entry itself, looked up by its key, so that a test can read its status and
    /// retry count after the request has ended.
    /// </summary>
    private QueueItem QueueBank(float responseTimeout = -1, bool ignoreFreeze = false)
    {
        Request request = Get("bank");
        request.ignoreFrozenRequestsFlag = ignoreFreeze;
        string key = Queue(request, m_errors.Add, m_finished.Add, responseTimeout: responseTimeout);
        return Server.GetRequestQueue()[key];
    }

    [Fact]
    public async Task Processing202_PausesThirtySecondsThenSendsAgain()
    {
        await GivePlayer();
        Start();
        GameServer.Script.Enqueue(ScriptedAnswer.Http(202).For("bank"));
        QueueItem entry = QueueBank();
        RunUntil(() => Server.IsQueuePaused);

        // At 29 of the 30 seconds the request must not have been sent again; the wait that follows
        // covers the rest of the pause.
        Host.StepSeconds(29);
        Assert.Single(ReceivedFor("bank"));
        RunUntil(() => m_finished.Count == 1);

        Assert.Equal(2, ReceivedFor("bank").Count);
        Assert.Equal(1, entry.numRetries);
        Assert.Empty(m_errors);
    }

    /// <summary>Live and test hosts are this one server: after the walk the signed requests still go through.</summary>
    [Fact]
    public async Task Redirect421_ThreeTimes_WalksToStagingAndSignedRequestsSucceed()
    {
        await GivePlayer();
        Start();
        GameServer.Script.Enqueue(ScriptedAnswer.Http(421).For("bank"), 3);
        QueueBank();
        // Waiting for either outcome lets an unexpected error end the wait at once instead of
        // running to the deadline.
        RunUntil(() => m_errors.Count + m_finished.Count == 1);

        Assert.Equal(Server.ServerEnviromentID.STAGING, Server.CurrentEnvironment);
        Assert.Equal((int)Server.ServerEnviromentID.STAGING, Preferences.GetInt(Server.ENVIRONMENT_KEY));
        List<ReceivedRequest> sent = ReceivedFor("bank");
        // Three redirected sends and the one that is answered. The signature is the same on all
        // four, so it does not depend on the host.
        Assert.Equal(4, sent.Count);
        Assert.All(sent, r => Assert.Equal(sent[0].RequestDataHash, r.RequestDataHash));
        Assert.NotNull(sent[0].RequestDataHash);
        Assert.Empty(m_errors);
        Assert.Single(m_finished);

        // The walk is stored: the next start goes on signing against the test host, and its requests succeed.
        Restart();
        // Drops the bank answer from before the restart, so the next wait counts just the
        // inventory request.
        m_finished.Clear();
        Queue(Get("inventory"), m_errors.Add, m_finished.Add);
        RunUntil(() => m_errors.Count + m_finished.Count == 1);
        Assert.Equal(Server.ServerEnviromentID.STAGING, Server.CurrentEnvironment);
        Assert.Empty(m_errors);
        Assert.NotNull(Assert.Single(ReceivedFor("inventory")).RequestDataHash);
    }

    [Fact]
    public async Task VersionError426_ShowsUpgradePopupOnce()
    {
        // The fixture's delegate returns null for the upgrade popup, so a template is registered
        // under the prefab name for the client to show.
        Resources.RegisterTemplate(PopupForceUpgrade.PREFAB_NAME, () =>
        {
            var go = new GameObject("ForceUpgradeTemplate");
            go.AddComponent<PopupForceUpgrade>();
            return go;
        });
        await GivePlayer();
        Start();
        // The two answers name no path, so bank and inventory each take one: two errors, but a
        // single popup.
        GameServer.Script.Enqueue(ScriptedAnswer.Http(426), 2);
        QueueBank();
        Queue(Get("inventory"), m_errors.Add);
        RunUntil(() => m_errors.Count == 2);
        Host.Step(60);

        Assert.Single(GameObject.FindObjectsByType<PopupForceUpgrade>());
        Assert.All(m_errors, e => Assert.Equal(426, e["code"]));
        Assert.True(Server.IsQueuePaused);
        Assert.Equal(2, GameServer.Received.Count);
    }

    [Fact]
    public async Task DroppedConnection_SentAgainUntilTheServerAnswers()
    {
        await GivePlayer();
        Start();
        GameServer.Script.Enqueue(ScriptedAnswer.Refused().For("bank"), 6);
        QueueItem entry = QueueBank();
        RunUntil(() => m_errors.Count + m_finished.Count == 1);

        Assert.Empty(m_errors);
        Assert.Single(m_finished);
        Assert.Equal(QueueStatus.FINISHED, entry.status);
        // Six refused sends and the answered one; the HTTP stack may retry a dropped connection once more on its own.
        Assert.InRange(ReceivedFor("bank").Count, 7, 13);
        // If the HTTP stack resends each dropped call once by itself, six drops use up three
        // client sends, which leaves three retries as the lowest count.
        Assert.True(entry.numRetries >= 3);
    }

    [Fact]
    public async Task ResponseTimeout_EndsWithMinus100()
    {
        await GivePlayer();
        Start();
        var release = new TaskCompletionSource();
        GameServer.Script.Enqueue(ScriptedAnswer.HeldUntil(release.Task).For("bank"));
        try
        {
            QueueItem entry = QueueBank(responseTimeout: 2);
            RunUntil(() => m_errors.Count == 1);

            Assert.Equal(-100, m_errors[0]["code"]);
            Assert.Equal("Max specified timeout reached", m_errors[0]["status"]);
            Assert.Equal(QueueStatus.TIMEOUT, entry.status);
        }
        finally
        {
            // Released even when an assertion fails, so the server is not left holding the answer
            // during disposal.
            release.SetResult();
        }
        // Gives the late answer frames in which to arrive; it must add neither a second error nor
        // a finished callback.
        Host.Step(30);
        Assert.Single(m_errors);
        Assert.Empty(m_finished);
    }

    [Fact]
    public async Task FreezeOrdered_LaterRequestsStaySilent_UnlessTheyIgnoreIt()
    {
        PlayerRecord player = await GivePlayer();
        Start();
        Dictionary<string, object?> resources = Reply.Resources(new[] { player.Bank });
        // An otherwise ordinary bank reply, with the freeze order added under extra_data.
        resources["extra_data"] = new Dictionary<string, object?> { ["freeze_requests"] = true };
        GameServer.Script.Enqueue(ScriptedAnswer.Raw(Reply.Envelope(200, "OK", resources, Host.Clock.NowEpochMs).Body).For("bank"));
        QueueItem frozen = QueueBank();
        // The reply that orders the freeze runs neither callback, as the empty lists below show,
        // so the wait reads the entry's status.
        RunUntil(() => frozen.status == QueueStatus.FINISHED);
        Assert.True(Server.GetRequestsFrozen());
        Assert.Empty(m_errors);

        Queue(Get("inventory"), m_errors.Add, m_finished.Add);
        Queue(Get("currencies"), m_errors.Add, m_finished.Add);
        // Nothing is expected to happen, so there is no condition to wait for; a fixed 90 frames
        // with short sleeps give a wrongly sent request time to reach the server.
        for (int i = 0; i < 90; i++)
        {
            Host.Step();
            Thread.Sleep(2);
        }
        Assert.Single(GameServer.Received);
        Assert.Empty(m_finished);

        // This request passes the freeze, and its normal answer, which carries no freeze order,
        // lifts it. The two held requests are still unsent: the server has seen bank and
        // games-settings.
        Request thaw = Get("games-settings");
        thaw.ignoreFrozenRequestsFlag = true;
        Queue(thaw, m_errors.Add, m_finished.Add);
        RunUntil(() => m_finished.Count == 1);

        Assert.Equal(2, GameServer.Received.Count);
        Assert.False(Server.GetRequestsFrozen());
    }
}
