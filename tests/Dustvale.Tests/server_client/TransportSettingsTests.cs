/*
 * Checks three parts of the client's transport setup: which URIs count as loopback, which texts
 * parse as a SHA-256 certificate thumbprint, and which values a published settings text may change
 * on ServerClientSettings.
 */
using TLServer.Server;

namespace Dustvale.Tests.server_client;

public sealed class TransportSettingsTests
{
    [Theory]
    [InlineData("https://127.0.0.1:7430/users", true)]
    [InlineData("https://localhost:7430/users", true)]
    [InlineData("https://[::1]:7430/users", true)]
    [InlineData("https://game.example/users", false)]
    [InlineData("https://127.0.0.1.example/users", false)]
    public void IsLoopback_OnlyLoopbackHostsMayUseThePin(string uri, bool loopback)
    {
        // The whole host is compared, so 127.0.0.1.example is refused although it begins with a
        // loopback address.
        Assert.Equal(loopback, HttpClientTransport.IsLoopback(new Uri(uri)));
    }

    [Theory]
    [InlineData("AB:CD", false)]
    [InlineData("", false)]
    [InlineData("zz00000000000000000000000000000000000000000000000000000000000000", false)]
    [InlineData("00112233445566778899aabbccddeeff00112233445566778899AABBCCDDEEFF", true)]
    [InlineData("00:11:22:33:44:55:66:77:88:99:aa:bb:cc:dd:ee:ff:00:11:22:33:44:55:66:77:88:99:aa:bb:cc:dd:ee:ff", true)]
    public void ParseThumbprint_AcceptsWholeSha256Only(string text, bool accepted)
    {
        // Null means refused. Both accepted rows hold 64 hex digits, which is 32 bytes; colons and
        // letter case make no difference.
        Assert.Equal(accepted, HttpClientTransport.ParseThumbprint(text) != null);
    }

    [Fact]
    public void Apply_PublishedLocalServer_TakesHttpsHostAndPinOnly()
    {
        var settings = new ServerClientSettings();

        settings.Apply("{\"live_host\": \"https://127.0.0.1:9443/\", \"test_host\": \"http://plain.example\", \"certificate_sha256\": \"ab\"}");
        // Text that does not decode must neither throw nor undo what the first call stored, so the
        // asserts below cover both calls.
        settings.Apply("not json");

        Assert.Equal("https://127.0.0.1:9443", settings.LiveHost);
        Assert.Equal(ServerClientSettings.DEFAULT_HOST, settings.TestHost);
        Assert.Equal("ab", settings.LocalCertificateSha256);
    }
}
