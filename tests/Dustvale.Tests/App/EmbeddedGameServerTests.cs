/*
 * Checks when the game must start its built-in server and how a running one is found again. Start
 * publishes its address and certificate thumbprint in a settings file under the data folder;
 * IsNeeded weighs that file against the shipped settings and probes the published address. The
 * tests write the file by hand or let a real server write it, then check the decision.
 */
using App;
using TLServer.Server;

namespace Dustvale.Tests.App;

public sealed class EmbeddedGameServerTests : IDisposable
{
    private const string SHIPPED_DEFAULT = """{"live_host": "https://127.0.0.1:7430", "test_host": "https://127.0.0.1:7430"}""";

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees a file published by another.
    /// </summary>
    private readonly string m_root = Directory.CreateTempSubdirectory("dustvale-embedded").FullName;

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    /// <summary>
    /// Null leaves the file absent, which is a different case from a file with unreadable text.
    /// </summary>
    private void Publish(string? text)
    {
        if (text != null)
        {
            File.WriteAllText(Path.Combine(m_root, ServerClientSettings.LOCAL_SERVER_FILE), text);
        }
    }

    /// <summary>
    /// A published loopback address counts only if it answers: port 7431 answering gives false,
    /// 7430 silent gives true. A remote host, shipped or published, gives false even though the
    /// probe would say no. Unreadable text, or a file with no host, falls back to the shipped
    /// loopback default, so a server is needed.
    /// </summary>
    [Theory]
    [InlineData(SHIPPED_DEFAULT, null, false, true)]
    [InlineData(SHIPPED_DEFAULT, """{"live_host": "https://127.0.0.1:7430", "certificate_sha256": "AB"}""", false, true)]
    [InlineData(SHIPPED_DEFAULT, """{"live_host": "https://127.0.0.1:7431"}""", true, false)]
    [InlineData(SHIPPED_DEFAULT, """{"live_host": "https://games.example:443"}""", false, false)]
    [InlineData(SHIPPED_DEFAULT, """{"certificate_sha256": "AB"}""", false, true)]
    [InlineData(SHIPPED_DEFAULT, "not json", false, true)]
    [InlineData("""{"live_host": "https://games.example"}""", null, false, false)]
    [InlineData(null, null, false, true)]
    public void IsNeeded_OnlyWhenNoOtherServerIsConfiguredOrAnswering(string? shipped, string? published, bool publishedAnswers, bool needed)
    {
        Publish(published);
        var probed = new List<Uri>();

        bool result = EmbeddedGameServer.IsNeeded(m_root, shipped, (uri, _) =>
        {
            probed.Add(uri);
            return publishedAnswers;
        });

        Assert.Equal(needed, result);
        // A remote host must not be probed at all; the list may also be empty, which passes.
        Assert.All(probed, uri => Assert.Equal("127.0.0.1", uri.Host));
    }

    [Fact]
    public void Start_PortTaken_ListensOnAFreePortAndPublishesIt()
    {
        // Port 0 lets the system pick a free port, and the open listener keeps it occupied while
        // the server starts.
        using var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        taken.Start();
        int port = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port;

        using (EmbeddedGameServer server = EmbeddedGameServer.Start(m_root, port))
        {
            Assert.NotEqual(port, server.BaseAddress.Port);
            Assert.True(EmbeddedGameServer.Answers(server.BaseAddress, server.Thumbprint));
            var settings = new ServerClientSettings();
            settings.Apply(File.ReadAllText(server.PublishedFile));
            Assert.Equal(server.BaseAddress.ToString().TrimEnd('/'), settings.LiveHost);
            Assert.Equal(server.Thumbprint, settings.LocalCertificateSha256);
            Assert.False(EmbeddedGameServer.IsNeeded(m_root, SHIPPED_DEFAULT, EmbeddedGameServer.Answers));
            Assert.True(Directory.Exists(Path.Combine(m_root, EmbeddedGameServer.DATA_FOLDER_NAME)));
        }

        // The server was disposed at the end of the block above, so nothing answers for it any
        // more and one is needed again.
        Assert.True(EmbeddedGameServer.IsNeeded(m_root, SHIPPED_DEFAULT, EmbeddedGameServer.Answers));
    }

    /// <summary>What may stand at the published address besides our server; none of it counts as a server.</summary>
    public enum Foreign
    {
        PlainListener,
        HttpsWithOtherCertificate,
        OurServerWithWrongPin,
    }

    [Theory]
    [InlineData(Foreign.PlainListener)]
    [InlineData(Foreign.HttpsWithOtherCertificate)]
    [InlineData(Foreign.OurServerWithWrongPin)]
    public void IsNeeded_PublishedPortHeldByAnotherProgram_CountsAsAbsent(Foreign foreign)
    {
        using EmbeddedGameServer ours = EmbeddedGameServer.Start(Path.Combine(m_root, "ours"), 0);
        // Bound to a port only in the PlainListener case, which calls Start; the other cases leave
        // it idle.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        string host;
        string pin = ours.Thumbprint;
        switch (foreign)
        {
            case Foreign.PlainListener:
                // Connections are accepted by the system but nobody replies, so the TLS handshake
                // cannot complete.
                listener.Start();
                host = "https://127.0.0.1:" + ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
                break;
            case Foreign.HttpsWithOtherCertificate:
                // Another copy of the server makes its own certificate: the pin names ours, not its.
                host = ours.BaseAddress.ToString().TrimEnd('/');
                // The host is still our running server; only the pin differs from its thumbprint.
                pin = new string('0', 64);
                break;
            default:
                host = ours.BaseAddress.ToString().TrimEnd('/');
                // Text that does not even have the form of a thumbprint must lead to a refusal,
                // not an exception.
                pin = "not a thumbprint";
                break;
        }
        // Written to m_root, while our server published into its "ours" subfolder, so the two
        // files do not collide.
        Publish("{\"live_host\": \"" + host + "\", \"certificate_sha256\": \"" + pin + "\"}");

        Assert.True(EmbeddedGameServer.IsNeeded(m_root, SHIPPED_DEFAULT, EmbeddedGameServer.Answers));
    }
}
