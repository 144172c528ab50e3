/*
 * Exercises the client's request queue: merging of equal requests, answers from the cache,
 * requests held back while there is no player, clearing of done entries and the freeze a reply can
 * order. A test stores a player with GivePlayer, calls Start, queues requests, scripts replies on
 * the fake transport and steps the host until a condition holds. GivePlayer comes before Start so
 * that the new client finds its player id and creation key in storage. Absence of a call or
 * callback is checked after stepping some extra seconds, which gives a stray one time to appear.
 */
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

public sealed class RequestQueueTests : ServerClientFixture
{
    /// <summary>
    /// Builds a new object per call, so two queued calls can only be matched by their content, not
    /// by reference.
    /// </summary>
    private static Request Bank() => new() { endpoint = "bank", requestData = { args = { ["limit"] = 1000 } } };

    private static HttpTransportReply BankReply(long updatedOn = 100) =>
        Replies.Ok(Replies.Resources(new[] { Replies.Doc("bank", "bank-1", updatedOn) }));

    [Fact]
    public void QueueRequest_TwoIdenticalRequests_OneCallAndBothCallbacksInOrder()
    {
        GivePlayer();
        Start();
        var heard = new List<(string Who, ResponseObjectHandler Reply)>();
        // After the request and one unused argument come the error, finished and cache callbacks,
        // then the accepted age of a cached answer in milliseconds and the response timeout in
        // seconds, where -1 sets no timeout.
        Server.QueueRequest(Bank(), null, null, r => heard.Add(("first", r)), null, 0, -1);
        Server.QueueRequest(Bank(), null, null, r => heard.Add(("second", r)), null, 0, -1);
        Transport.Then(BankReply());

        RunUntil(() => heard.Count == 2);
        Host.StepSeconds(2);

        Assert.Single(Transport.Calls);
        Assert.Equal(new[] { "first", "second" }, heard.Select(h => h.Who));
        // Both callers receive the same reply object, so a change made by one would be visible to
        // the other.
        Assert.Same(heard[0].Reply, heard[1].Reply);
        Assert.Equal("bank-1", heard[0].Reply.GetObjectId());
    }

    [Fact]
    public void QueueRequest_GetAndPostOfSameArguments_ShareOneEntry()
    {
        GivePlayer();
        Start();
        string get = Server.QueueRequest(Bank(), null, null, null, null, 0, -1);
        Request post = Bank();
        post.method = "POST";
        // The key leaves out the method: the POST lands on the entry the GET made.
        string postKey = Server.QueueRequest(post, null, null, null, null, 0, -1);

        Assert.Equal(get, postKey);
        Assert.Single(Server.GetRequestQueue());
    }

    [Fact]
    public void QueueRequest_FreshCachedAnswer_DeliveredAtOnceWithoutCall()
    {
        GivePlayer();
        Start();
        Server.QueueRequest(Bank(), null, null, null, null, 0, -1);
        Transport.Then(BankReply());
        // All is also true for an empty map, so the wait ends whether the finished entry is still
        // listed or has already been cleared.
        RunUntil(() => Server.GetRequestQueue().Values.All(e => e.status == QueueStatus.FINISHED));
        Host.StepSeconds(300);
        int calls = Transport.Calls.Count;
        ResponseObjectHandler? finished = null;

        // The answer is 300 seconds old, or 300000 ms, which is below the 540000 ms accepted here,
        // so it goes to the finished callback and no call is made.
        Server.QueueRequest(Bank(), null, null, r => finished = r, null, 540000, -1);
        Host.StepSeconds(2);

        Assert.NotNull(finished);
        Assert.Equal(calls, Transport.Calls.Count);
    }

    [Fact]
    public void QueueRequest_StaleCachedAnswer_CacheCallbackFirstThenSent()
    {
        GivePlayer();
        Start();
        Server.QueueRequest(Bank(), null, null, null, null, 0, -1);
        Transport.Then(BankReply());
        RunUntilCalls(1);
        Host.StepSeconds(1);
        var order = new List<string>();

        // An accepted age of 0 makes the cached answer stale: it goes to the cache callback, and
        // the request is still sent.
        Server.QueueRequest(Bank(), null, null, _ => order.Add("finished"), _ => order.Add("cache"), 0, -1);
        // The host has not been stepped since queueing, so the cache callback must have run inside
        // QueueRequest.
        Assert.Equal(new[] { "cache" }, order);
        Transport.Then(BankReply(101));
        RunUntil(() => order.Count == 2);

        Assert.Equal(new[] { "cache", "finished" }, order);
        Assert.Equal(2, Transport.Calls.Count);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(60000, false)]
    public void QueueRequest_CachedAnswer_JudgedByServerAdjustedTime(long offsetMs, bool fresh)
    {
        GivePlayer();
        Start();
        Server.QueueRequest(Bank(), null, null, null, null, 0, -1);
        // The reply is built when the call is made, so its server time equals the client's clock
        // at that moment.
        Transport.Then(_ => Replies.Ok(Replies.Resources(new[] { Replies.Doc("bank", "bank-1", 100) }), TLCore.Utils.TimeUtils.GetEpochTimeMills()));
        RunUntil(() => Server.GetRequestQueue().Values.All(e => e.status == QueueStatus.FINISHED));
        Host.StepSeconds(510);
        // Set after the wait, because handling a reply could otherwise replace the value under
        // test.
        Server.m_lastServerTimeOffset = offsetMs;
        bool gotFinished = false;

        Server.QueueRequest(Bank(), null, null, _ => gotFinished = true, null, 540000, -1);

        Assert.Equal(fresh, gotFinished);
    }

    [Fact]
    public void QueueRequest_BeforePlayerExists_NeverSentNorAnswered()
    {
        Start();
        int callbacks = 0;
        Server.QueueRequest(Bank(), null, _ => callbacks++, _ => callbacks++, _ => callbacks++, 0, -1);
        Host.StepSeconds(3);

        // Only bank calls are looked for, so a call the client makes on its own account without a
        // player does not fail the test.
        Assert.DoesNotContain(Transport.Calls, c => c.Uri.Contains("/bank", StringComparison.Ordinal));
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void QueuePass_AllEntriesDone_EmptiesMapAndSendsIdenticalRequestAgain()
    {
        GivePlayer();
        Start();
        Server.QueueRequest(Bank(), null, null, null, null, 0, -1);
        RunUntilCalls(1);
        // The map must be empty before the second request; an entry still in it would take the
        // request in, as in the merging test, and no second call would follow.
        RunUntil(() => Server.GetRequestQueue().Count == 0);

        Server.QueueRequest(Bank(), null, null, null, null, 0, -1);
        RunUntilCalls(2);
    }

    [Fact]
    public void Freeze_ReplyOrdersFreeze_LaterRequestsStayLocal()
    {
        GivePlayer();
        Start();
        var errors = new List<Dictionary<string, object?>>();
        bool finished = false;
        Transport.Then(Replies.Ok(Replies.Resources(new[] { Replies.Doc("bank", "bank-1") }, extra: new() { ["freeze_requests"] = true })));
        string key = Server.QueueRequest(Bank(), null, errors.Add, _ => finished = true, null, 0, -1);
        // Taken at once and kept, because the map may be emptied after the entry finishes and a
        // lookup by key would then throw.
        QueueItem entry = Server.GetRequestQueue()[key];
        RunUntil(() => entry.status == QueueStatus.FINISHED);
        Host.StepSeconds(1);
        // A frozen success ends the entry and calls nobody: neither finished nor error.
        Assert.True(Server.GetRequestsFrozen());
        Assert.False(finished);
        Assert.Empty(errors);
        int calls = Transport.Calls.Count;

        Server.QueueRequest(new Request { endpoint = "products", requestData = { args = { ["x"] = 1 } } }, null, null, null, null, 0, -1);
        Host.StepSeconds(3);
        Assert.Equal(calls, Transport.Calls.Count);

        // The flag lets this request out while the freeze still holds, unlike the products request
        // above.
        Server.QueueRequest(new Request { endpoint = "inventory", ignoreFrozenRequestsFlag = true, requestData = { args = { ["x"] = 1 } } }, null, null, null, null, 0, -1);
        RunUntilCalls(calls + 1);
    }
}
