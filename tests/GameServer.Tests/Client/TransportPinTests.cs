/*
 * Sends one GET through the client's transport with different certificate pins and checks whether
 * the local server was reached. Fetch builds a new transport for each call, so one pin cannot
 * affect another case.
 */
using TLServer.Server;

namespace GameServer.Tests.Client;

/// <summary>The client's transport trusts the local server's self-made certificate only through its exact thumbprint.</summary>
public sealed class TransportPinTests : ServerTestBase
{
    private async Task<HttpTransportReply> Fetch(string? pin)
    {
        using var transport = new HttpClientTransport(new ServerClientSettings { LocalCertificateSha256 = pin });
        return await transport.SendAsync(new HttpTransportCall("GET", new Uri(Host.BaseAddress, "bank").ToString(), [], null));
    }

    [Fact]
    public async Task SendAsync_ServersOwnThumbprint_Reached()
    {
        HttpTransportReply reply = await Fetch(Host.Thumbprint);

        Assert.True(reply.Reached, reply.Error);
        // Any status will do: the request is unsigned, and only an answer from the server matters
        // here.
        Assert.NotEqual(0, reply.Status);
    }

    [Fact]
    public async Task SendAsync_ThumbprintWithColonsAndLowerCase_StillTheSamePin()
    {
        // Splits the 32 byte pairs of the thumbprint, so "AB12..." becomes "ab:12:...".
        string spaced = string.Join(":", Enumerable.Range(0, 32).Select(i => Host.Thumbprint.Substring(2 * i, 2))).ToLowerInvariant();

        Assert.True((await Fetch(spaced)).Reached);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("00112233445566778899AABBCCDDEEFF00112233445566778899AABBCCDDEEFF")]
    [InlineData("not a thumbprint")]
    public async Task SendAsync_NoOrAnotherPin_CertificateRefusedAndNothingReached(string? pin)
    {
        HttpTransportReply reply = await Fetch(pin);

        Assert.False(reply.Reached);
        Assert.Equal(0, reply.Status);
        // The refusal comes during the TLS handshake, before a request is sent, so the server has
        // recorded none.
        Assert.Empty(Host.Received);
    }
}
