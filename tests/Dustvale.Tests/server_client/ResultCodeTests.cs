/*
 * Checks how the client reacts to status codes and to calls that bring no reply: pausing and
 * retrying, changing host, opening the upgrade popup, timing out or stopping the queue. A test
 * scripts the outcome on the fake transport, queues a request and steps the host, then looks at
 * the entry, the errors heard and the calls made. Requests made through Queue report into the
 * shared list m_errors, so its length is the number of error callbacks. The test framework creates
 * a new instance per test, so the list starts empty.
 */
using Platform.Core;
using TLServer.Server;
using TLServer.UI;

namespace Dustvale.Tests.server_client;

public sealed class ResultCodeTests : ServerClientFixture
{
    private readonly List<Dictionary<string, object?>> m_errors = new();

    /// <summary>
    /// Looks the entry up straight after queueing, before a host step can clear it from the map, so
    /// that a test can still read its status and retries later. The timeout is in seconds, and -1
    /// sets none.
    /// </summary>
    private QueueItem Queue(string endpoint = "bank", float responseTimeout = -1)
    {
        string key = Server.QueueRequest(new Request { endpoint = endpoint, requestData = { args = { ["limit"] = 1 } } }, null, m_errors.Add, null, null, 0, responseTimeout);
        return Server.GetRequestQueue()[key];
    }

    [Fact]
    public void Processing202_PausesThirtySecondsThenRetries()
    {
        GivePlayer();
        Start();
        Transport.Then(Replies.Status(202, "{}"));
        QueueItem entry = Queue();
        RunUntilCalls(1);
        Host.StepSeconds(1);
        Assert.True(Server.IsQueuePaused);

        // With the second above this makes 29 seconds, just short of the thirty-second pause, so
        // the retry must not have gone out yet.
        Host.StepSeconds(28);
        Assert.Single(Transport.Calls);
        RunUntilCalls(2, 200);
        Assert.Equal(1, entry.numRetries);
    }

    [Fact]
    public void Redirect421_ThreeTimes_WalksToStagingAndKeepsOneSignature()
    {
        GivePlayer();
        Start();
        for (int i = 0; i < 3; i++)
        {
            Transport.Then(Replies.Status(421, "{}"));
        }
        Queue();
        // Three redirected calls and a fourth that gets the transport's default reply.
        RunUntilCalls(4);

        Assert.Equal(Server.ServerEnviromentID.STAGING, Server.CurrentEnvironment);
        // The new environment is also stored in the preferences, not just held in the running
        // client.
        Assert.Equal(1, Preferences.GetInt(Server.ENVIRONMENT_KEY));
        Assert.StartsWith("https://live.example", Transport.Calls[0].Uri);
        Assert.All(Transport.Calls.Skip(1), c => Assert.StartsWith("https://test.example:7431/", c.Uri));
        // Every host gets the same signature: an HMAC that reveals nothing of the key.
        string first = QueryValue(Transport.Calls[0].Uri, "request_data_hash");
        Assert.NotEmpty(first);
        Assert.All(Transport.Calls.Skip(1), c => Assert.Equal(first, QueryValue(c.Uri, "request_data_hash")));
        Assert.All(Transport.Calls, c => Assert.DoesNotContain(CREATION_KEY, c.Uri));
    }

    /// <summary>
    /// Splits each pair at its first equals sign, so a value may contain more of them. A missing
    /// name gives an empty string, which is why the caller checks that the first signature is not
    /// empty before comparing the others with it.
    /// </summary>
    private static string QueryValue(string uri, string name)
    {
        foreach (string pair in uri[(uri.IndexOf('?') + 1)..].Split('&'))
        {
            int equals = pair.IndexOf('=');
            if (equals > 0 && Uri.UnescapeDataString(pair[..equals]) == name)
            {
                return System.Net.WebUtility.UrlDecode(pair[(equals + 1)..]);
            }
        }
        return "";
    }

    [Fact]
    public void VersionError426_OpensUpgradePopupOnceAndAnswersCallers()
    {
        // The fixture's delegate returns null for the popup, so the client has to get it from this
        // template by its prefab name.
        Resources.RegisterTemplate(PopupForceUpgrade.PREFAB_NAME, () =>
        {
            var go = new GameObject("ForceUpgradeTemplate");
            go.AddComponent<PopupForceUpgrade>();
            return go;
        });
        GivePlayer();
        Start();
        // Set as the default, not as a single scripted reply, so that both requests meet the same
        // status however many calls are made.
        Transport.Default = _ => Replies.Status(426, "{}");
        Queue("bank");
        Queue("products");
        RunUntil(() => m_errors.Count == 2);
        Host.StepSeconds(2);

        Assert.Single(GameObject.FindObjectsByType<PopupForceUpgrade>());
        Assert.All(m_errors, e => Assert.Equal(426, e["code"]));
        Assert.True(Server.IsQueuePaused);
    }

    [Fact]
    public void NoReply_SentAgainEveryHalfSecondUntilAReplyComes()
    {
        GivePlayer();
        Start();
        Transport.Default = _ => HttpTransportReply.NoReply("connection refused");
        bool finished = false;
        string key = Server.QueueRequest(new Request { endpoint = "bank", requestData = { args = { ["limit"] = 1 } } }, null, m_errors.Add, _ => finished = true, null, 0, -1);
        QueueItem entry = Server.GetRequestQueue()[key];
        RunUntilCalls(6, 600);
        // Lets the sixth call fail as well, so that its retry is counted before the check below.
        Host.StepSeconds(1);

        Assert.Empty(m_errors);
        Assert.False(finished);
        Assert.True(entry.numRetries >= 6);
        // Compared by reference: the entry itself must survive the failures, not be replaced by an
        // equal one.
        Assert.Contains(Server.GetRequestQueue().Values, e => ReferenceEquals(e, entry));

        // The next retry now succeeds, and the caller hears finished without having heard an error
        // before.
        Transport.Default = _ => Replies.Ok(new Dictionary<string, object?>());
        RunUntil(() => finished);
        Assert.Empty(m_errors);
        Assert.Equal(QueueStatus.FINISHED, entry.status);
    }

    [Fact]
    public void NoReply_WithoutInternet_WaitsAndSendsNothing()
    {
        GivePlayer();
        bool reachable = true;
        // The lambda reads the local variable at each check, so the test can cut the connection
        // after the first call.
        Start(s => s.InternetReachable = () => reachable);
        Transport.Default = _ => HttpTransportReply.NoReply("network unreachable");
        Queue();
        RunUntilCalls(1);
        reachable = false;
        // Lets the failed call settle before the count is taken as the baseline for the ten quiet
        // seconds.
        Host.StepSeconds(1);
        int sent = Transport.Calls.Count;

        Host.StepSeconds(10);

        Assert.Equal(sent, Transport.Calls.Count);
        Assert.Empty(m_errors);
    }

    [Fact]
    public void ResponseTimeout_EndsWithMinus100AndLateReplyIgnored()
    {
        GivePlayer();
        Start();
        // Keeps the call unanswered until Release, so the five-second limit runs out first.
        Transport.Hold = true;
        QueueItem entry = Queue(responseTimeout: 5);
        RunUntilCalls(1);
        Host.StepSeconds(5.1f);

        Assert.Single(m_errors);
        // A code of the client's own, since no HTTP reply exists at this point.
        Assert.Equal(-100, m_errors[0]["code"]);
        Assert.Equal("Max specified timeout reached", m_errors[0]["status"]);
        // The reply arrives after the entry has ended; it must neither change the status from
        // TIMEOUT nor cause a second callback.
        Transport.Release(Replies.Ok(new Dictionary<string, object?>()));
        Host.Step(5);
        Assert.Equal(QueueStatus.TIMEOUT, entry.status);
        Assert.Single(m_errors);
    }

    [Theory]
    [InlineData(503)]
    [InlineData(428)]
    public void Maintenance_PausesThenSendsAgain(int status)
    {
        GivePlayer();
        Start();
        Transport.Then(Replies.Status(status, "{}"));
        bool finished = false;
        Server.QueueRequest(new Request { endpoint = "bank", requestData = { args = { ["x"] = 1 } } }, null, null, _ => finished = true, null, 0, -1);
        RunUntilCalls(1);
        Host.StepSeconds(31);

        // The entry outlives the pause: the same request is sent again, and the second call's
        // default reply finishes it.
        RunUntil(() => finished);
        Assert.Equal(2, Transport.Calls.Count);
    }

    [Fact]
    public void Locked423_AnswersCallersAndStopsQueue()
    {
        GivePlayer();
        Start();
        Transport.Then(Replies.Status(423, "{}"));
        Queue();
        RunUntil(() => m_errors.Count == 1);
        // Queued after the lock: it is answered with 423 without reaching the transport, so there
        // are two errors but one call.
        Queue("products");
        Host.StepSeconds(2);

        Assert.Single(Transport.Calls);
        Assert.Equal(2, m_errors.Count);
        Assert.Equal(423, m_errors[1]["code"]);
    }
}
