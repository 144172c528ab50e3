/*
 * Checks that tests can make the server misbehave on demand: answers queued on Host.Script replace
 * the real ones, and a fault header does the same when test mode is on. A queued answer is used up
 * by the first request it matches, after which the server answers normally. Tests that also need a
 * real answer create the player before queueing, otherwise the creation call would take an
 * unrestricted script. The second class switches test mode on through Options.
 */
using System.Net;

namespace GameServer.Tests;

public sealed class FaultScriptTests : ServerTestBase
{
    [Theory]
    [InlineData(202)]
    [InlineData(421)]
    [InlineData(423)]
    [InlineData(426)]
    [InlineData(428)]
    [InlineData(503)]
    [InlineData(500)]
    public async Task ScriptedStatus_NextRequest_GetsItThenTheRealAnswer(int code)
    {
        await Client.CreatePlayer();
        Host.Script.Enqueue(ScriptedAnswer.Http(code));

        var (first, _) = await Client.Get("bank");
        // The script was used up by the first call, so this one reaches the real endpoint.
        var (second, envelope) = await Client.Get("bank");

        Assert.Equal((HttpStatusCode)code, first);
        Assert.Equal(HttpStatusCode.OK, second);
        Assert.Equal(200, Envelopes.Code(envelope));
    }

    [Theory]
    [InlineData(409)]
    [InlineData(0)]
    [InlineData(null)]
    public async Task ScriptedEnvelopeCode_ComesBackInsideAWellFormedEnvelope(int? code)
    {
        // No player exists here, yet the reply is no 401: the scripted answer comes before the
        // signature check.
        Host.Script.Enqueue(ScriptedAnswer.Envelope(code, "exists"));

        var (status, envelope) = await Client.Get("bank");

        Assert.Equal(HttpStatusCode.OK, status);
        var statusTable = (Dictionary<string, object?>)envelope!["status"]!;
        // Treats a missing code and a null code alike, which is what the null case needs.
        Assert.Equal(code, statusTable.GetValueOrDefault("code") as int?);
        Assert.Equal("exists", statusTable["message"]);
        Assert.True(envelope.ContainsKey("resources"));
        Assert.IsType<long>(envelope["time"]);
    }

    [Fact]
    public async Task ScriptedRawBody_IsSentExactly()
    {
        Host.Script.Enqueue(ScriptedAnswer.Raw("<html>oops", 500));

        using HttpResponseMessage reply = await Client.Http.GetAsync("bank");

        Assert.Equal(HttpStatusCode.InternalServerError, reply.StatusCode);
        Assert.Equal("<html>oops", await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task ScriptedRefusal_ClosesTheConnectionWithoutReply()
    {
        Host.Script.Enqueue(ScriptedAnswer.Refused());

        await Assert.ThrowsAsync<HttpRequestException>(() => Client.Http.GetAsync("bank"));
    }

    [Fact]
    public async Task ScriptedHold_AnswersOnlyOnceReleased()
    {
        await Client.CreatePlayer();
        var release = new TaskCompletionSource();
        // Bound to "bank", so the currencies request below cannot take the held answer.
        Host.Script.Enqueue(ScriptedAnswer.HeldUntil(release.Task).For("bank"));

        Task<(HttpStatusCode, Dictionary<string, object?>?)> pending = Client.Get("bank");
        // If the hold blocked the whole server, neither request would finish. If it did not hold
        // at all, the bank could finish first.
        Task finishedFirst = await Task.WhenAny(pending, Client.Get("currencies"));
        Assert.NotSame(pending, finishedFirst);
        // Must come before pending is awaited, or the test would wait for ever.
        release.SetResult();

        Assert.Equal(HttpStatusCode.OK, (await pending).Item1);
    }

    [Fact]
    public async Task ScriptForOneEndpoint_LeavesOthersAlone()
    {
        await Client.CreatePlayer();
        Host.Script.Enqueue(ScriptedAnswer.Http(503).For("inventory"));

        var (bank, _) = await Client.Get("bank");
        var (inventory, _) = await Client.Get("inventory");

        Assert.Equal(HttpStatusCode.OK, bank);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, inventory);
        // The bank request left the script in the queue and the inventory request took it, so none
        // is left.
        Assert.Equal(0, Host.Script.Pending);
    }

    [Fact]
    public async Task FaultHeader_WithoutTestMode_IsIgnored()
    {
        var (status, _) = await Client.Send(HttpMethod.Get, "bank", null, fault: "status=503");

        // No player has been created, so the normal answer is 401; a 503 would mean that the
        // header was obeyed.
        Assert.Equal(HttpStatusCode.Unauthorized, status);
    }

    [Fact]
    public async Task StopThenStart_RefusesMeanwhileAndComesBackOnTheSamePortAndCertificate()
    {
        await Client.CreatePlayer();
        int port = Host.Port;
        string thumbprint = Host.Thumbprint;

        await Host.StopAsync();
        // The host is down between stop and start, so the connection itself must fail.
        await Assert.ThrowsAsync<HttpRequestException>(() => Client.Http.GetAsync("bank"));
        await Host.StartAsync();
        // Uses the same client, with the address and signature it had before the stop, so the
        // player must still be known as well.
        var (status, _) = await Client.Get("bank");

        Assert.Equal(port, Host.Port);
        Assert.Equal(thumbprint, Host.Thumbprint);
        Assert.Equal(HttpStatusCode.OK, status);
    }
}

public sealed class FaultHeaderTestModeTests : ServerTestBase
{
    protected override GameServerOptions Options() => new() { TestMode = true };

    [Theory]
    [InlineData("status=426", HttpStatusCode.UpgradeRequired)]
    [InlineData("envelope=409", HttpStatusCode.OK)]
    [InlineData("delay=1;status=503", HttpStatusCode.ServiceUnavailable)]
    public async Task FaultHeader_InTestMode_ScriptsTheAnswer(string header, HttpStatusCode expected)
    {
        // The call is unsigned, so an ignored header would show up as 401 instead of the expected
        // status.
        var (status, body) = await Client.Send(HttpMethod.Get, "bank", null, fault: header);

        Assert.Equal(expected, status);
        if (header.StartsWith("envelope", StringComparison.Ordinal))
        {
            // An envelope fault keeps HTTP 200, so the code inside the body is the only sign of
            // it.
            Assert.Equal(409, Envelopes.Code(body));
        }
    }

    /// <summary>
    /// Covers a value that is no number, a number below the lowest HTTP status of 100, and text
    /// without a key. Parse returns null for them and does not throw.
    /// </summary>
    [Theory]
    [InlineData("status=abc")]
    [InlineData("status=99")]
    [InlineData("nonsense")]
    public void FaultHeader_Unreadable_ScriptsNothing(string header)
    {
        Assert.Null(FaultHeader.Parse(header));
    }
}
