/*
 * Queues the same bank request more than once and compares the callbacks that run with the calls
 * the server received. One test holds the answer to keep a request in flight; the other moves the
 * stepped clock to age a cached answer.
 */
using TLServer.Server;

namespace GameServer.Tests.Client;

/// <summary>The queue's merging and cache answers, against the real server.</summary>
public sealed class LiveQueueTests : LiveServerFixture
{
    [Fact]
    public async Task IdenticalRequests_WhileInFlight_OneCallBothCallbacksInOrder()
    {
        await GivePlayer();
        Start();
        var release = new TaskCompletionSource();
        GameServer.Script.Enqueue(ScriptedAnswer.HeldUntil(release.Task).For("bank"));
        var order = new List<(string, ResponseObjectHandler)>();
        Queue(Get("bank"), finished: r => order.Add(("first", r)));
        // The second request must wait until the server has the first; the held answer then keeps
        // that one in flight, so the two can be merged.
        RunUntil(() => ReceivedFor("bank").Count == 1);
        Queue(Get("bank"), finished: r => order.Add(("second", r)));

        release.SetResult();
        RunUntil(() => order.Count == 2);

        Assert.Equal(new[] { "first", "second" }, order.Select(o => o.Item1));
        Assert.Same(order[0].Item2, order[1].Item2);
        Assert.Single(ReceivedFor("bank"));
    }

    [Fact]
    public async Task CachedAnswer_FreshDeliveredAtOnce_OlderThroughCacheCallbackAndSentAgain()
    {
        PlayerRecord player = await GivePlayer();
        Start();
        ResponseObjectHandler? first = null;
        Queue(Get("bank"), finished: r => first = r);
        RunUntil(() => first != null);
        // The answer is now 300,000 ms old: fresh under the 540,000 ms limit below, too old under
        // the later 60,000 ms one.
        Host.Clock.Advance(5 * 60 * 1000);

        ResponseObjectHandler? fresh = null;
        Queue(Get("bank"), finished: r => fresh = r, cacheTimeout: 540_000);

        // No frame has been stepped since queuing, so the callback ran inside the Queue call.
        Assert.NotNull(fresh);
        Assert.Equal(player.BankId, fresh!.GetObjectId());
        Host.Step(60);
        Assert.Single(ReceivedFor("bank"));

        var heard = new List<string>();
        Queue(Get("bank"), finished: _ => heard.Add("finished"), cache: _ => heard.Add("cache"), cacheTimeout: 60_000);
        Assert.Equal(new[] { "cache" }, heard);
        RunUntil(() => heard.Count == 2);

        Assert.Equal(new[] { "cache", "finished" }, heard);
        Assert.Equal(2, ReceivedFor("bank").Count);
    }
}
