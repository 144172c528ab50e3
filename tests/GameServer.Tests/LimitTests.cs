using System.Net;
using System.Text;

namespace GameServer.Tests;

public sealed class LimitTests : ServerTestBase
{
    protected override GameServerOptions Options() => new() { MaxBodyBytes = 4096 };

    [Fact]
    public async Task Body_LargerThanTheLimit_IsRefusedWith413()
    {
        await Client.CreatePlayer();
        var args = new Dictionary<string, object?> { ["events"] = new List<object?> { new string('x', 8000) } };

        var (status, body) = await Client.Post("analytics_events", args);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Equal(413, body!["status"]);
    }

    [Fact]
    public async Task Body_WithoutLengthAndTooLong_IsRefusedWith413()
    {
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
