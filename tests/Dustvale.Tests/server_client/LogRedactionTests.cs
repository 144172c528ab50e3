/*
 * Runs four kinds of failed exchange, each as GET and as POST, and scans the captured log lines
 * for the key, the marker and request fields. The marker goes out in the request's args and comes
 * back in two of the replies, so quoting either side would be caught.
 */
using Platform.Core;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>Whatever goes wrong with an exchange, the log names the call but never its address's query, its body or the key.</summary>
public sealed class LogRedactionTests : ServerClientFixture
{
    private const string MARKER = "private-argument-value";

    public static IEnumerable<object[]> Failures()
    {
        foreach (string method in new[] { "GET", "POST" })
        {
            // The case without a reply is sent again and need not reach the error callback, while
            // the other three end in an error.
            yield return new object[] { method, HttpTransportReply.NoReply("connection refused") };
            yield return new object[] { method, HttpTransportReply.Of(500, "<html>" + MARKER + "</html>") };
            yield return new object[] { method, HttpTransportReply.Of(200, "{\"response\": \"not json " + MARKER + "\"}") };
            yield return new object[] { method, HttpTransportReply.Of(409, "{\"status\": 409, \"message\": \"exists\"}") };
        }
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailedExchange_AnyFailure_LogHoldsNoQueryBodyOrKey(string method, HttpTransportReply reply)
    {
        GivePlayer();
        Start();
        using var logs = new LogCapture();
        // A default reply answers each send, so a repeated request meets the same failure.
        Transport.Default = _ => reply;
        var errors = new List<Dictionary<string, object?>>();
        Server.QueueRequest(new Request { method = method, endpoint = method == "GET" ? "bank" : "users", requestData = { args = { ["note"] = MARKER } } },
            null, errors.Add, null, null, 0, -1);
        // A missing reply is sent again until one comes: two sends show the failure was handled and logged.
        RunUntil(() => errors.Count > 0 || (!reply.Reached && Transport.Calls.Count >= 2));
        // Runs on for a while so that lines logged after the first error or second send are
        // scanned too.
        Host.StepSeconds(2);

        Assert.NotEmpty(Transport.Calls);
        // Assert.All passes on an empty list, so this proves that the failure was logged at all.
        if (!reply.Reached) Assert.Contains(logs.Lines, l => l.Message.StartsWith("No reply for " + method, StringComparison.Ordinal));
        Assert.All(logs.Lines, line =>
        {
            Assert.DoesNotContain(CREATION_KEY, line.Message);
            Assert.DoesNotContain(MARKER, line.Message);
            Assert.DoesNotContain("request_data", line.Message);
            Assert.DoesNotContain("auth_player_id=", line.Message);
        });
    }
}
