/*
 * Throws from inside the transport and from inside a caller's callback, and checks that the queue
 * entry still reaches FINISHED. Each test takes its QueueItem by the key from QueueRequest before
 * stepping, so that its state can be read after the run.
 */
using Platform.Core;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>Faults on the client's own side of an exchange still end every entry, and the queue keeps serving.</summary>
public sealed class QueueFaultTests : ServerClientFixture
{
    /// <summary>
    /// Builds a new but equal request each time, which lets two callers share one queue entry.
    /// </summary>
    private static Request Bank() => new() { endpoint = "bank", requestData = { args = { ["limit"] = 1 } } };

    [Fact]
    public void Transport_ThrowsWhileSending_CountsAsNoReplyAndIsSentAgainUntilAnswered()
    {
        GivePlayer();
        Start();
        int throws = 4;
        // The counter is tested before it drops, so 4, 3, 2 and 1 throw and the fifth send is
        // answered.
        Transport.Default = _ => throws-- > 0 ? throw new InvalidOperationException("socket gone") : Replies.Ok(new Dictionary<string, object?>());
        var errors = new List<Dictionary<string, object?>>();
        var finished = new List<ResponseObjectHandler>();
        string key = Server.QueueRequest(Bank(), null, errors.Add, finished.Add, null, 0, -1);
        QueueItem entry = Server.GetRequestQueue()[key];
        RunUntil(() => finished.Count > 0);

        Assert.Equal(5, Transport.Calls.Count);
        Assert.Empty(errors);
        Assert.Equal(QueueStatus.FINISHED, entry.status);
        // The first send isn't a retry, so five sends make four.
        Assert.Equal(4, entry.numRetries);

        var again = new List<ResponseObjectHandler>();
        Server.QueueRequest(new Request { endpoint = "products", requestData = { args = { ["limit"] = 1 } } }, null, null, again.Add, null, 0, -1);
        RunUntil(() => again.Count == 1);
    }

    [Fact]
    public void FinishedCallback_Throws_LaterCallerStillAnsweredAndEntryEnds()
    {
        GivePlayer();
        Start();
        using var logs = new LogCapture();
        var heard = new List<string>();
        string key = Server.QueueRequest(Bank(), null, null, _ => throw new InvalidOperationException("caller bug"), null, 0, -1);
        // Equal to the request above and queued before any step, so it joins that entry, as the
        // single transport call below confirms.
        Server.QueueRequest(Bank(), null, null, _ => heard.Add("second"), null, 0, -1);
        QueueItem entry = Server.GetRequestQueue()[key];
        RunUntil(() => heard.Count == 1);

        Assert.Equal(QueueStatus.FINISHED, entry.status);
        Assert.Single(Transport.Calls);
        Assert.Contains(logs.Lines, l => l.Level == LogLevel.Error);
    }
}
