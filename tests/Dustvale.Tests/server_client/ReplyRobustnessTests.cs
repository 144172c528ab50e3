/*
 * Sends malformed, refused or odd replies through a queued request and checks what the caller
 * receives. Each test signs in a player, starts the server, scripts one reply on Transport, queues
 * a "bank" request and steps until a callback has run. Unusable replies must end the entry with
 * one error, while the later tests pin the error table's fields, the clock offset and the handling
 * of unknown object types.
 */
using TLServer.Server;

namespace Dustvale.Tests.server_client;

public sealed class ReplyRobustnessTests : ServerClientFixture
{
    /// <summary>
    /// Pairs of HTTP status and body, which fail at different layers: no JSON at all, JSON of the
    /// wrong shape, or a good outer object around a bad envelope.
    /// </summary>
    public static IEnumerable<object[]> BadBodies()
    {
        yield return new object[] { 200, "" };
        yield return new object[] { 500, "<html><body>Internal error</body></html>" };
        yield return new object[] { 200, "{" };
        yield return new object[] { 200, new string('[', 5000) + new string(']', 5000) };
        yield return new object[] { 200, "{\"response\": 5}" };
        // The inner text is valid JSON with code 200 but lacks resources, and that alone makes it
        // an error.
        yield return new object[] { 200, "{\"response\": \"{\\\"status\\\": {\\\"code\\\": 200}}\"}" };
        // Here resources are present, but the code is 0.
        yield return new object[] { 200, "{\"response\": \"{\\\"status\\\": {\\\"code\\\": 0}, \\\"resources\\\": {}}\"}" };
        yield return new object[] { 200, "{\"response\": \"not json\"}" };
        yield return new object[] { 200, "[1, 2, 3]" };
        yield return new object[] { 409, "{\"message\": \"exists\"}" };
    }

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void BadReply_EndsEntryWithOneError(int status, string body)
    {
        GivePlayer();
        Start();
        Transport.Then(HttpTransportReply.Of(status, body));
        var errors = new List<Dictionary<string, object?>>();
        string key = Server.QueueRequest(new Request { endpoint = "bank", requestData = { args = { ["x"] = 1 } } }, null, errors.Add, _ => Assert.Fail("finished"), null, 0, -1);
        // The entry is taken before stepping, so that its final status can be read once the queue
        // is done with it.
        QueueItem entry = Server.GetRequestQueue()[key];
        RunUntil(() => errors.Count > 0);
        // Steps on after the first error, so that a second report for the same entry would break
        // the count below.
        Host.StepSeconds(2);

        Assert.Single(errors);
        Assert.Equal(QueueStatus.ERROR, entry.status);
    }

    [Fact]
    public void OversizeReply_RefusedByTheTransport_EndsEntryWithOneError()
    {
        GivePlayer();
        Start();
        // The status is still 200, so the refusal shows only in the empty body and the text given
        // with it.
        Transport.Then(HttpTransportReply.Of(200, Array.Empty<byte>(), "Reply larger than 8388608 bytes"));
        var errors = new List<Dictionary<string, object?>>();
        string key = Server.QueueRequest(new Request { endpoint = "bank", requestData = { args = { ["x"] = 1 } } }, null, errors.Add, _ => Assert.Fail("finished"), null, 0, -1);
        QueueItem entry = Server.GetRequestQueue()[key];
        RunUntil(() => errors.Count > 0);
        Host.StepSeconds(2);

        Assert.Single(errors);
        Assert.Equal(QueueStatus.ERROR, entry.status);
    }

    [Fact]
    public void ErrorObject_CarriesItsStatusAndMessage()
    {
        GivePlayer();
        Start();
        Transport.Then(HttpTransportReply.Of(409, "{\"status\": 409, \"message\": \"exists\"}"));
        Dictionary<string, object?>? error = null;
        Server.QueueRequest(new Request { endpoint = "bank", requestData = { args = { ["x"] = 1 } } }, null, e => error = e, null, null, 0, -1);
        RunUntil(() => error != null);

        // The names shift on the way: the reply's status becomes "code" and its message becomes
        // "status".
        Assert.Equal(409, error!["code"]);
        Assert.Equal("exists", error["status"]);
    }

    [Fact]
    public void EnvelopeWithoutCode_GivesMinusOneWithResources()
    {
        GivePlayer();
        Start();
        // Built by hand because Replies.Envelope writes a code into each envelope.
        var envelope = new Dictionary<string, object?>
        {
            ["status"] = new Dictionary<string, object?> { ["message"] = "odd" },
            ["resources"] = new Dictionary<string, object?> { ["hits"] = new Dictionary<string, object?>() },
        };
        Transport.Then(HttpTransportReply.Of(200, Replies.Wrap(envelope)));
        Dictionary<string, object?>? error = null;
        Server.QueueRequest(new Request { endpoint = "bank", requestData = { args = { ["x"] = 1 } } }, null, e => error = e, null, null, 0, -1);
        RunUntil(() => error != null);

        // The missing code is reported as -1, and the message and resources are still handed to
        // the error callback.
        Assert.Equal(-1, error!["code"]);
        Assert.Equal("odd", error["status"]);
        Assert.True(error.ContainsKey("resources"));
    }

    /// <summary>
    /// The first row is one second ahead and is taken over. The second is 30 days, or 2,592,000,000
    /// ms, which is out of bounds, so the offset stays near 0.
    /// </summary>
    [Theory]
    [InlineData(1000L, 1000L)]
    [InlineData(30L * 24 * 3600 * 1000, 0L)]
    public void ServerClock_OffsetTakenOnlyWithinBound(long ahead, long expectedOffset)
    {
        GivePlayer();
        Start();
        // A function and not a ready reply, so the time is stamped when the reply is made and the
        // wait before it doesn't distort the offset.
        Transport.Then(_ => Replies.Ok(new Dictionary<string, object?> { ["hits"] = new Dictionary<string, object?>(), ["order"] = new List<object?>() },
            TLCore.Utils.TimeUtils.GetEpochTimeMills() + ahead));
        bool finished = false;
        Server.QueueRequest(new Request { endpoint = "bank", requestData = { args = { ["x"] = 1 } } }, null, null, _ => finished = true, null, 0, -1);
        RunUntil(() => finished);

        // Allows 100 ms either way for the time that passes between the stamp and the client's own
        // clock reading.
        Assert.InRange(Server.GetUTCOffset(), expectedOffset - 100, expectedOffset + 100);
    }

    [Fact]
    public void UnregisteredTypeKey_StaysInOrderButIsNoHit()
    {
        GivePlayer();
        Start();
        // The type key is the name of a real .NET class, to show that such a name alone doesn't
        // yield an object.
        Transport.Then(Replies.Ok(Replies.Resources(new[] { Replies.Doc("System.IO.File", "x1") })));
        ResponseObjectHandler? reply = null;
        Server.QueueRequest(new Request { endpoint = "bank", requestData = { args = { ["x"] = 1 } } }, null, null, r => reply = r, null, 0, -1);
        RunUntil(() => reply != null);

        // GetNumHits counts the id although no object was made for it, so a caller looping up to
        // that number must expect null from GetHitFromIndex.
        Assert.Equal(1, reply!.GetNumHits());
        Assert.Equal(0, reply.GetNumHitIDs());
        Assert.Null(reply.GetHitFromIndex(0));
    }
}
