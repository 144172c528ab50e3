using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;

namespace GameServer;

/// <summary>
/// The local game server in this process: HTTPS on a loopback port with a certificate made at construction.
/// The certificate (and so the thumbprint a client pins) stays the same across Stop and Start, and a restart
/// listens on the port it had, so a test can take the server away and bring it back at the same address.
/// </summary>
public sealed class GameServerHost : IAsyncDisposable, IDisposable
{
    private readonly GameServerOptions m_options;
    private readonly DocumentClock m_clock;
    private readonly Action<string> m_log;
    private WebApplication? m_app;
    private int m_port;

    public GameServerHost(GameServerOptions? options = null)
    {
        m_options = options ?? new GameServerOptions();
        m_log = m_options.Log ?? (static _ => { });
        m_clock = new DocumentClock(m_options.Clock);
        // The key and certificate are made while the store opens and the content loads: each is a good part of a start.
        Task<X509Certificate2> making = Task.Run(() => SelfSignedCertificate.Create(DateTimeOffset.UtcNow));
        try
        {
            Players = GameStore.OpenAsync(m_options, m_clock.Now, m_log).GetAwaiter().GetResult();
            m_log("Players kept in " + Players.Description);
            Content = ShippedDocuments.Load(m_options.ContentRoot ?? ShippedDocuments.DefaultContentRoot, m_log);
            m_log("Shipped content: " + Content.Levels.Count + " levels, " + Content.LevelOrders.Count + " level orders, settings " + (Content.Settings != null ? "present" : "absent"));
        }
        catch
        {
            making.ContinueWith(static made => { if (made.IsCompletedSuccessfully) made.Result.Dispose(); }, TaskScheduler.Default);
            throw;
        }
        Certificate = making.GetAwaiter().GetResult();
        Thumbprint = SelfSignedCertificate.Thumbprint(Certificate);
        App = new GameServerApp(m_options, Players, Content, m_clock, Script, m_log);
        m_port = m_options.Port;
    }

    public X509Certificate2 Certificate { get; }
    /// <summary>Upper-case hex SHA-256 of the certificate: the one value a client pins.</summary>
    public string Thumbprint { get; }
    public FaultScript Script { get; } = new();
    public GameStore Players { get; }
    public ShippedDocuments Content { get; }
    internal GameServerApp App { get; }
    public bool IsRunning => m_app != null;
    /// <summary>The port listened on; 0 before the first start with a free port.</summary>
    public int Port => m_port;
    public Uri BaseAddress => new("https://127.0.0.1:" + m_port + "/");
    public IReadOnlyList<ReceivedRequest> Received => App.Received;

    public void Start() => StartAsync().GetAwaiter().GetResult();

    public async Task StartAsync()
    {
        if (m_app != null)
        {
            return;
        }
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = m_options.MaxBodyBytes;
            kestrel.Limits.MaxRequestLineSize = m_options.MaxQueryLength + 1024;
            kestrel.Listen(IPAddress.Loopback, m_port, listen =>
            {
                listen.Protocols = HttpProtocols.Http1AndHttp2;
                listen.UseHttps(Certificate);
            });
        });
        WebApplication app = builder.Build();
        app.Run(App.HandleAsync);
        await app.StartAsync();
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        m_port = new Uri(address).Port;
        App.Listening(m_port);
        m_app = app;
        App.StartPruning();
        m_log("Game server listening on " + BaseAddress + " certificate SHA-256 " + Thumbprint);
    }

    /// <summary>Stops listening: connections are refused until the next start.</summary>
    public void Stop() => StopAsync().GetAwaiter().GetResult();

    public async Task StopAsync()
    {
        WebApplication? app = m_app;
        m_app = null;
        if (app != null)
        {
            await App.StopPruningAsync();
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    /// <summary>An HttpClient that trusts exactly this server's certificate and nothing self-signed besides.</summary>
    public HttpClient CreatePinnedClient() => new(PinnedHandler(Thumbprint)) { BaseAddress = BaseAddress };

    /// <summary>A handler that trusts certificates the system trusts, and the one certificate of this thumbprint.</summary>
    public static HttpClientHandler PinnedHandler(string thumbprint)
    {
        byte[] pin = Convert.FromHexString(thumbprint);
        return new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, certificate, _, errors) =>
                errors == SslPolicyErrors.None
                || (certificate != null && CryptographicOperations.FixedTimeEquals(SHA256.HashData(certificate.RawData), pin)),
        };
    }

    /// <summary>
    /// Writes "local_game_server.json" (address and certificate thumbprint) into <paramref name="dataRoot"/>,
    /// where the game's server client looks for the local server it may trust.
    /// </summary>
    public string PublishLocalSettings(string dataRoot)
    {
        Directory.CreateDirectory(dataRoot);
        string file = Path.Combine(dataRoot, LOCAL_SETTINGS_FILE);
        string host = BaseAddress.ToString().TrimEnd('/');
        string text = TLServer.Server.JSON.JsonEncode(new Dictionary<string, object?>
        {
            ["live_host"] = host,
            ["test_host"] = host,
            ["certificate_sha256"] = Thumbprint,
        })!;
        string temporary = file + ".tmp";
        try
        {
            // The thumbprint tells the game which certificate to trust: the file is the user's alone.
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temporary, options)) stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
            File.Move(temporary, file, true);
        }
        catch
        {
            if (File.Exists(temporary)) File.Delete(temporary);
            throw;
        }
        return file;
    }

    public const string LOCAL_SETTINGS_FILE = "local_game_server.json";

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await Players.DisposeAsync();
        Certificate.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
