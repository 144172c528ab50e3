using Platform.Core;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>Faults on the client's own side of an exchange still end every entry, and the queue keeps serving.</summary>
public sealed class QueueFaultTests : ServerClientFixture
{
    private static Request Bank() => new() { endpoint = "bank", requestData = { args = { ["limit"] = 1 } } };

    [Fact]
    public void Transport_ThrowsWhileSending_EntryRetriedThenEndsWithMaxRetries()
    {
        GivePlayer();
        Start();
        Transport.Default = _ => throw new InvalidOperationException("socket gone");
        var errors = new List<Dictionary<string, object?>>();
        string key = Server.QueueRequest(Bank(), null, errors.Add, _ => Assert.Fail("finished"), null, 0, -1);
        QueueItem entry = Server.GetRequestQueue()[key];
        RunUntil(() => errors.Count > 0);

        Assert.Equal(3, Transport.Calls.Count);
        Assert.Equal(-101, Assert.Single(errors)["code"]);
        Assert.Equal(QueueStatus.ERROR, entry.status);

        Transport.Default = _ => Replies.Ok(new Dictionary<string, object?>());
        var finished = new List<ResponseObjectHandler>();
        Server.QueueRequest(Bank(), null, null, finished.Add, null, 0, -1);
        RunUntil(() => finished.Count == 1);
    }

    [Fact]
    public void FinishedCallback_Throws_LaterCallerStillAnsweredAndEntryEnds()
    {
        GivePlayer();
        Start();
        using var logs = new LogCapture();
        var heard = new List<string>();
        string key = Server.QueueRequest(Bank(), null, null, _ => throw new InvalidOperationException("caller bug"), null, 0, -1);
        Server.QueueRequest(Bank(), null, null, _ => heard.Add("second"), null, 0, -1);
        QueueItem entry = Server.GetRequestQueue()[key];
        RunUntil(() => heard.Count == 1);

        Assert.Equal(QueueStatus.FINISHED, entry.status);
        Assert.Single(Transport.Calls);
        Assert.Contains(logs.Lines, l => l.Level == LogLevel.Error);
    }
}
