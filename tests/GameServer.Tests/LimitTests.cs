/*
 * Checks that the server turns away bodies that are too slow, too large or too deeply nested, and
 * that a client without the pin refuses its certificate. Options sets small limits, so the tests
 * need little data and little time. Some tests also count the players, to show that a refused body
 * left nothing behind.
 */
using System.Net;
using System.Text;

namespace GameServer.Tests;

public sealed class LimitTests : ServerTestBase
{
    /// <summary>
    /// A body may have 4096 bytes and must arrive within 300 milliseconds.
    /// </summary>
    protected override GameServerOptions Options() => new() { MaxBodyBytes = 4096, BodyReadTimeout = TimeSpan.FromMilliseconds(300) };

    [Fact]
    public async Task Body_ArrivingTooSlowly_IsAnswered408AndTheServerServesOn()
    {
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, Host.Port);
        // A raw socket is used because HttpClient would not send a half-finished body. The
        // callback accepts only the host's own thumbprint.
        await using var tls = new System.Net.Security.SslStream(tcp.GetStream(), false, (_, certificate, _, _) =>
            certificate != null && SelfSignedCertificate.Thumbprint(System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadCertificate(certificate.GetRawCertData())) == Host.Thumbprint);
        await tls.AuthenticateAsClientAsync("127.0.0.1");
        // The headers promise 100 bytes; a few come, then nothing.
        await tls.WriteAsync(Encoding.ASCII.GetBytes("POST /users HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Length: 100\r\n\r\n{\"locale\": "));
        await tls.FlushAsync();

        var answer = new byte[512];
        // The server should answer after about 300 milliseconds; the 30 seconds only keep a broken
        // server from hanging the test.
        int read = await tls.ReadAsync(answer).AsTask().WaitAsync(TimeSpan.FromSeconds(30));
        await Client.CreatePlayer();

        Assert.StartsWith("HTTP/1.1 408", Encoding.ASCII.GetString(answer, 0, read), StringComparison.Ordinal);
        // The one player comes from CreatePlayer, so the unfinished POST created none.
        Assert.Equal(1, Host.Players.Count);
    }

    [Fact]
    public async Task Body_LargerThanTheLimit_IsRefusedWith413()
    {
        await Client.CreatePlayer();
        // 8000 characters are well above the limit of 4096 bytes.
        var args = new Dictionary<string, object?> { ["events"] = new List<object?> { new string('x', 8000) } };

        var (status, body) = await Client.Post("analytics_events", args);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Equal(413, body!["status"]);
    }

    [Fact]
    public async Task Body_WithoutLengthAndTooLong_IsRefusedWith413()
    {
        // The leading spaces are valid JSON whitespace, so only the size can be the reason for
        // refusal. With no length announced, the server has to count while it reads.
        using var content = new StreamContent(new MemoryStream(Encoding.ASCII.GetBytes(new string(' ', 10000) + "{}")));
        content.Headers.ContentLength = null;
        using var message = new HttpRequestMessage(HttpMethod.Post, "users") { Content = content };
        message.Headers.TransferEncodingChunked = true;

        using HttpResponseMessage reply = await Client.Http.SendAsync(message);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
    }

    [Fact]
    public async Task Body_NestedTooDeep_IsRefusedAsUnreadable()
    {
        // The text is only 406 characters long, far below the size limit, so the depth of 200
        // arrays is what gets it refused.
        string deep = "{\"a\":" + new string('[', 200) + new string(']', 200) + "}";

        var (status, _) = await Client.Send(HttpMethod.Post, "users", deep);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(0, Host.Players.Count);
    }

    [Fact]
    public async Task UnpinnedClient_DoesNotTrustTheServersCertificate()
    {
        using var plain = new HttpClient { BaseAddress = Host.BaseAddress };

        await Assert.ThrowsAsync<HttpRequestException>(() => plain.GetAsync("bank"));
    }
}
