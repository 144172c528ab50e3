using System.Net;
using System.Net.Sockets;
using GameServer;
using Platform.Core;
using TLServer.Server;

namespace App;

/// <summary>
/// The local game server inside the game's own process, for a player's run with no other server configured.
/// It listens on its loopback port (a free one when that is taken), keeps its players in the user data folder,
/// and publishes its address and certificate thumbprint into "local_game_server.json" before the server client
/// reads its settings, so the client pins exactly this server's certificate.
/// </summary>
public sealed class EmbeddedGameServer : IDisposable
{
    public const string DATA_FOLDER_NAME = "GameServer";
    public const int PROBE_TIMEOUT_MS = 300;

    private readonly GameServerHost m_host;

    private EmbeddedGameServer(GameServerHost host, string publishedFile)
    {
        m_host = host;
        PublishedFile = publishedFile;
    }

    public Uri BaseAddress => m_host.BaseAddress;
    public string Thumbprint => m_host.Thumbprint;
    public string PublishedFile { get; }

    /// <summary>
    /// Whether this run needs the embedded server: the shipped settings name the default loopback host, and the
    /// data folder's "local_game_server.json" names no host, or names one on loopback where nothing answers any
    /// more (left by an earlier run). A file naming another host, or a local server already answering, wins.
    /// </summary>
    public static bool IsNeeded(string dataRoot, string? shippedSettings, Func<Uri, bool> answers)
    {
        var shipped = new ServerClientSettings();
        shipped.Apply(shippedSettings);
        if (!string.Equals(shipped.LiveHost, ServerClientSettings.DEFAULT_HOST, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        string file = Path.Combine(dataRoot, ServerClientSettings.LOCAL_SERVER_FILE);
        string? text;
        try
        {
            text = File.Exists(file) ? File.ReadAllText(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Local game server settings unreadable: " + e.Message);
            return false;
        }
        if (JSON.JsonDecode(text) is not Dictionary<string, object?> table
            || table.GetValueOrDefault("live_host") is not string host
            || !Uri.TryCreate(host, UriKind.Absolute, out Uri? uri))
        {
            return true;
        }
        return IsLoopback(uri) && !answers(uri);
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out IPAddress? address) && IPAddress.IsLoopback(address));

    /// <summary>Whether something accepts connections at the address's host and port.</summary>
    public static bool Answers(Uri uri)
    {
        try
        {
            using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            return socket.ConnectAsync(uri.DnsSafeHost, uri.Port).Wait(PROBE_TIMEOUT_MS) && socket.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return false;
        }
    }

    /// <summary>Starts on <paramref name="port"/>, or on a free port when it is taken, and publishes the address.</summary>
    public static EmbeddedGameServer Start(string dataRoot, int port = GameServerOptions.DEFAULT_PORT)
    {
        GameServerHost host = Create(dataRoot, port);
        try
        {
            host.Start();
        }
        catch (IOException e)
        {
            Log.Info("Game server port " + port + " is taken (" + e.Message + "); listening on a free port instead.");
            host.Dispose();
            host = Create(dataRoot, 0);
            host.Start();
        }
        return new EmbeddedGameServer(host, host.PublishLocalSettings(dataRoot));
    }

    private static GameServerHost Create(string dataRoot, int port) => new(new GameServerOptions
    {
        Port = port,
        DataDirectory = Path.Combine(dataRoot, DATA_FOLDER_NAME),
        Log = static line => Log.Info("Game server: " + line),
    });

    public void Dispose() => m_host.Dispose();
}
