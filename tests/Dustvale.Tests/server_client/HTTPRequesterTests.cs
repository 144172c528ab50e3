/*
 * Runs HTTPRequester against the fake transport with one usable reply and three unusable ones, and
 * counts the events raised. The events are static, so the test subscribes before posting and must
 * unsubscribe afterwards, or its handlers would hear later tests.
 */
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>The one-at-a-time poster: a reply read into its record kind, or an error, never both.</summary>
public sealed class HTTPRequesterTests : ServerClientFixture
{
    /// <summary>
    /// The flag says whether the reply should arrive as data. A JSON array is valid JSON but counts
    /// as an error, since the record is read from an object.
    /// </summary>
    public static TheoryData<string, HttpTransportReply, bool> Replies() => new()
    {
        { "settings", HttpTransportReply.Of(200, """{"cpiSettings": {"a": 1}, "editorToolSettings": {}}"""), true },
        { "no reply", HttpTransportReply.NoReply("connection refused"), false },
        { "not json", HttpTransportReply.Of(200, "<html>"), false },
        { "json array", HttpTransportReply.Of(200, "[1, 2]"), false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Post_OneExchangeAtATime_RaisesExactlyOneEvent(string name, HttpTransportReply reply, bool received)
    {
        _ = name;
        var data = new List<ServerData>();
        var errors = new List<string>();
        // Kept in variables so that the same delegates are removed in the finally block.
        Action<ServerData> onData = data.Add;
        Action<string> onError = errors.Add;
        HTTPRequester.HTTPResponseReceived += onData;
        HTTPRequester.HTTPErrorReceived += onError;
        try
        {
            Transport.Default = _ => reply;
            var requester = new HTTPRequester(Transport);

            Assert.True(requester.Post<ProjectStarterData>("https://starter.example/project"));
            // Refused because the first post is still open: its reply is handled only once
            // RunUntil runs, although the fake transport answers at once.
            Assert.False(requester.Post<ProjectStarterData>("https://starter.example/project"));
            RunUntil(() => data.Count + errors.Count > 0);

            Assert.Equal(received ? 1 : 0, data.Count);
            Assert.Equal(received ? 0 : 1, errors.Count);
            // Single also proves that the refused post never reached the transport.
            Assert.Equal("POST", Assert.Single(Transport.Calls).Method);
            Assert.Null(Transport.Calls[0].Body);
            if (received)
            {
                Assert.Equal(1, ((ProjectStarterData)data[0]).cpiSettings!["a"].GetInt32());
            }
            // The requester is free again after an error as well as after a success.
            Assert.False(requester.IsBusy);
        }
        finally
        {
            HTTPRequester.HTTPResponseReceived -= onData;
            HTTPRequester.HTTPErrorReceived -= onError;
        }
    }
}
