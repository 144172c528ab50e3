using App;
using Dustvale.Tests.Core.Web;
using GameServer;
using Platform.Core;
using TLCore;
using TLServer.Server;

namespace Dustvale.Tests.App;

/// <summary>
/// The game started as a player starts it while another program's server holds the port the built-in server
/// would listen on: the game moves its own server off that port and signs in to it, never to the other one.
/// The taken port stands in for the default 7430 (the run is told to try it first), so no server elsewhere on
/// the machine can meet this test's.
/// </summary>
public sealed class ServerPortTakenBootTests : IDisposable
{
    private readonly LiveDataFolder m_folder = new("dustvale-port-taken");

    public void Dispose() => m_folder.Dispose();

    /// <summary>What holds the port.</summary>
    public enum Holder
    {
        /// <summary>A plain web server that answers something else.</summary>
        PlainWebServer,
        /// <summary>Another copy of the game server: HTTPS with a certificate of its own.</summary>
        OtherHttpsServer,
    }

    private sealed class OtherWebServer : LoopbackHttpServer
    {
        protected override void Answer(LoopbackResponse response, string path)
        {
            byte[] body = "<html>another program</html>"u8.ToArray();
            response.ContentLength64 = body.Length;
            response.OutputStream.Write(body);
            response.Close();
        }
    }

    [Theory]
    [InlineData(Holder.PlainWebServer, false)]
    [InlineData(Holder.PlainWebServer, true)]
    [InlineData(Holder.OtherHttpsServer, false)]
    [InlineData(Holder.OtherHttpsServer, true)]
    public void PortHeldByAnotherProgramsServer_TheGameListensElsewhereAndSignsInToItsOwn(Holder holder, bool earlierRunPublishedThatPort)
    {
        using var web = holder == Holder.PlainWebServer ? new OtherWebServer() : null;
        using var other = holder == Holder.OtherHttpsServer ? new GameServerHost(new GameServerOptions { Port = 0, KeepReceived = true }) : null;
        other?.Start();
        int taken = web != null ? new Uri(web.BaseUrl).Port : other!.Port;
        if (earlierRunPublishedThatPort)
        {
            // An earlier run's server listened there; its certificate went with it.
            File.WriteAllText(Path.Combine(m_folder.Path, ServerClientSettings.LOCAL_SERVER_FILE),
                "{\"live_host\": \"https://127.0.0.1:" + taken + "\", \"certificate_sha256\": \"" + new string('A', 64) + "\"}");
        }
        using var log = new LogCapture();

        bool signedIn = false;
        string usersAddress = "";
        var waited = System.Diagnostics.Stopwatch.StartNew();
        int code = GameBoot.Run(new AppOptions { Headless = true, Frames = 1_000_000, LocalServerPort = taken }, runtime =>
        {
            runtime.AddPhaseHandler(FramePhase.Update, () =>
            {
                if (usersAddress == "") usersAddress = Vidodide.Server?.GetEndpointAddress("users") ?? "";
                signedIn = Vidodide.Server?.GetHasAuthPlayer() == true;
                bool noServer = log.Has(LogLevel.Warning, "The built-in game server could not start");
                if (signedIn || noServer || waited.Elapsed > RealTimeWait.MAX_WAIT) runtime.RequestQuit();
                else Thread.Sleep(2);
            });
        });

        Assert.Equal(0, code);
        Assert.False(log.Has(LogLevel.Warning, "The built-in game server could not start"), "the built-in server did not start");
        Assert.True(signedIn, "the game did not sign in to its own server within " + RealTimeWait.MAX_WAIT);
        var published = new ServerClientSettings();
        published.Apply(File.ReadAllText(Path.Combine(m_folder.Path, ServerClientSettings.LOCAL_SERVER_FILE)));
        Assert.NotEqual(taken, new Uri(published.LiveHost).Port);
        Assert.NotEqual(other?.Thumbprint, published.LocalCertificateSha256);
        Assert.Equal(published.LiveHost + "/users", usersAddress);
        Assert.True(log.Has(LogLevel.Info, earlierRunPublishedThatPort ? "No game server of ours answers at https://127.0.0.1:" + taken : "Game server port " + taken + " is taken"));
        // Nothing of the game's went to the other server.
        Assert.Empty(other?.Received ?? []);
    }
}
