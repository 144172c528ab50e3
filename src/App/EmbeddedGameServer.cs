using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using GameServer;
using Platform.Core;
using Platform.Storage;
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
    public const int PROBE_TIMEOUT_MS = 1000;
    public const long PROBE_MAX_REPLY_BYTES = 64 * 1024;
    /// <summary>Asked without a signature: our server answers with its error object.</summary>
    public const string PROBE_ENDPOINT = "games-settings";

    private const string LOCAL_FILE_WHAT = "Local game server settings";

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
    /// data folder's "local_game_server.json" names no host, or names one on loopback where no game server of
    /// ours answers (left by an earlier run, or another program took the port, or it shows another certificate
    /// than the pinned one). A file naming a host elsewhere, or our local server already answering, wins.
    /// </summary>
    /// <param name="answers">Whether a game server answers at the address, presenting the certificate of the pin (null: none).</param>
    public static bool IsNeeded(string dataRoot, string? shippedSettings, Func<Uri, string?, bool> answers)
    {
        var shipped = new ServerClientSettings();
        shipped.Apply(shippedSettings);
        if (!string.Equals(shipped.LiveHost, ServerClientSettings.DEFAULT_HOST, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        string file = Path.Combine(dataRoot, ServerClientSettings.LOCAL_SERVER_FILE);
        switch (BoundedFile.Read(file, ServerClientSettings.MAX_LOCAL_SERVER_FILE_BYTES, LOCAL_FILE_WHAT, Log.Warning, out byte[] bytes))
        {
            case BoundedRead.Missing:
            case BoundedRead.KeptAside:
                return true;
            case BoundedRead.LeftInPlace:
                // Nothing says where another server is: ours starts, and its file takes this one's place once
                // it is moved aside (else the address stays in memory).
                DamagedFile.SetAside(file, Log.Warning);
                return true;
        }
        if (JSON.JsonDecode(System.Text.Encoding.UTF8.GetString(bytes)) is not Dictionary<string, object?> table
            || table.GetValueOrDefault("live_host") is not string host
            || !Uri.TryCreate(host, UriKind.Absolute, out Uri? uri))
        {
            DamagedFile.SetAside(file, LOCAL_FILE_WHAT, "no server address in it", Log.Warning);
            return true;
        }
        if (!IsLoopback(uri))
        {
            return false;
        }
        if (answers(uri, table.GetValueOrDefault("certificate_sha256") as string))
        {
            return false;
        }
        Log.Info("No game server of ours answers at " + uri.GetLeftPart(UriPartial.Authority) + "; starting the built-in one.");
        return true;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out IPAddress? address) && IPAddress.IsLoopback(address));

    /// <summary>
    /// Whether a game server of ours answers at the address: the HTTPS handshake shows the pinned certificate
    /// and an unsigned settings request gets the server's own error object back ({"status": n, "message": text}).
    /// Anything else (nothing listening, another program, another certificate) is no server.
    /// </summary>
    public static bool Answers(Uri uri, string? certificateSha256)
    {
        if (HttpClientTransport.ParseThumbprint(certificateSha256) == null)
        {
            return false;
        }
        // Where nothing accepts a connection no server answers: a plain connect settles it without building the
        // HTTPS client, which costs a good part of a later start when the earlier run's server is gone.
        if (!Listening(uri))
        {
            return false;
        }
        var settings = new ServerClientSettings
        {
            LocalCertificateSha256 = certificateSha256,
            HttpTimeoutSeconds = PROBE_TIMEOUT_MS / 1000f,
            MaxReplyBytes = PROBE_MAX_REPLY_BYTES,
        };
        using var transport = new HttpClientTransport(settings);
        string probe = uri.GetLeftPart(UriPartial.Authority) + "/" + PROBE_ENDPOINT;
        HttpTransportReply reply;
        try
        {
            Task<HttpTransportReply> sending = transport.SendAsync(new HttpTransportCall("GET", probe, Array.Empty<KeyValuePair<string, string>>(), null));
            reply = sending.Wait(PROBE_TIMEOUT_MS * 2) ? sending.Result : HttpTransportReply.NoReply("timed out");
        }
        catch (AggregateException e)
        {
            reply = HttpTransportReply.NoReply(e.GetBaseException().Message);
        }
        return reply.Reached
            && JSON.JsonDecode(System.Text.Encoding.UTF8.GetString(reply.Body)) is Dictionary<string, object?> body
            && body.GetValueOrDefault("status") is int or long
            && body.GetValueOrDefault("message") is string;
    }

    /// <summary>
    /// Reads the system's trusted root certificates on a worker. The server's first HTTPS listen builds its
    /// certificate's chain, and the first read of the roots is most of that start (over 100 ms here); read ahead,
    /// the listen finds them read. The client's first handshake reads the same roots.
    /// </summary>
    public static Task ReadTrustedRootsAhead() => Task.Run(static () =>
    {
        try
        {
            using var roots = new X509Store(StoreName.Root, StoreLocation.LocalMachine);
            roots.Open(OpenFlags.ReadOnly);
            foreach (X509Certificate2 root in roots.Certificates) root.Dispose();
        }
        catch (CryptographicException e)
        {
            Log.Info("Trusted roots not read ahead: " + e.Message);
        }
    });

    /// <summary>Whether something accepts a TCP connection at the address's host and port (within the probe's time).</summary>
    private static bool Listening(Uri uri)
    {
        using var client = new TcpClient();
        try
        {
            return client.ConnectAsync(uri.DnsSafeHost, uri.Port).Wait(PROBE_TIMEOUT_MS);
        }
        catch (AggregateException e) when (e.GetBaseException() is SocketException)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// Starts on <paramref name="port"/>, or on a free port when it is taken, and publishes the address. A database
    /// that is no database (damaged, or a folder in its place) is kept aside and the server starts with a new one:
    /// a run without any server would reach nothing at all.
    /// </summary>
    public static EmbeddedGameServer Start(string dataRoot, int port = GameServerOptions.DEFAULT_PORT)
    {
        GameServerHost host;
        try
        {
            host = StartHost(dataRoot, port);
        }
        catch (Exception e) when (IsDamagedDatabase(dataRoot, e))
        {
            string database = DatabasePath(dataRoot);
            if (DamagedFile.SetAside(database, "Game server database", e.Message, Log.Warning) == null)
            {
                throw;
            }
            foreach (string companion in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(database + companion)) DamagedFile.SetAside(database + companion, Log.Warning);
            }
            host = StartHost(dataRoot, port);
        }
        return new EmbeddedGameServer(host, Publish(host, dataRoot));
    }

    private static string DatabasePath(string dataRoot) => Path.Combine(dataRoot, DATA_FOLDER_NAME, SqliteGameStore.FILE_NAME);

    // Only what shows the file itself is bad: a database another process holds locked is whole and stays.
    private static bool IsDamagedDatabase(string dataRoot, Exception e) => e switch
    {
        Microsoft.Data.Sqlite.SqliteException sqlite => sqlite.SqliteErrorCode is SQLITE_CORRUPT or SQLITE_NOTADB,
        IOException => Directory.Exists(DatabasePath(dataRoot)),
        _ => false,
    };

    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;

    private static GameServerHost StartHost(string dataRoot, int port)
    {
        // A taken port shows only when the built server starts listening: a look first spares building it twice.
        if (port != 0 && !PortFree(port))
        {
            Log.Info("Game server port " + port + " is taken; listening on a free port instead.");
            port = 0;
        }
        GameServerHost host = Create(dataRoot, port);
        try
        {
            host.Start();
        }
        catch (IOException e) when (port != 0 && !IsDamagedDatabase(dataRoot, e))
        {
            // Taken between the look and the start.
            Log.Info("Game server port " + port + " is taken (" + e.Message + "); listening on a free port instead.");
            host.Dispose();
            host = Create(dataRoot, 0);
            host.Start();
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>
    /// Publishes the server's address for the client. What stands in the way (a folder in the file's place) is
    /// moved aside first; when the file still cannot be written the client gets the address in memory, so this
    /// run reaches its server all the same.
    /// </summary>
    private static string Publish(GameServerHost host, string dataRoot)
    {
        ServerClientSettings.KeepLocalServerInMemory(null);
        string file = Path.Combine(dataRoot, ServerClientSettings.LOCAL_SERVER_FILE);
        if (Directory.Exists(file))
        {
            DamagedFile.SetAside(file, LOCAL_FILE_WHAT, "a folder stands in its place", Log.Warning);
        }
        try
        {
            return host.PublishLocalSettings(dataRoot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Game server address not published to " + file + " (" + e.Message + "); the game has it in memory for this run.");
            string address = host.BaseAddress.ToString().TrimEnd('/');
            ServerClientSettings.KeepLocalServerInMemory(JSON.JsonEncode(new Dictionary<string, object?>
            {
                ["live_host"] = address,
                ["test_host"] = address,
                ["certificate_sha256"] = host.Thumbprint,
            }));
            return file;
        }
    }

    private static bool PortFree(int port)
    {
        var probe = new TcpListener(IPAddress.Loopback, port);
        try
        {
            probe.Start();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        finally
        {
            probe.Stop();
        }
    }

    private static GameServerHost Create(string dataRoot, int port) => new(new GameServerOptions
    {
        Port = port,
        DataDirectory = Path.Combine(dataRoot, DATA_FOLDER_NAME),
        Log = static line => Log.Info("Game server: " + line),
    });

    public void Dispose() => m_host.Dispose();
}
