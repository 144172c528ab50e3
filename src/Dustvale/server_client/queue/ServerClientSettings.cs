using System.Globalization;
using Platform.Core;
using Platform.Storage;

namespace TLServer.Server;

/// <summary>
/// Where the game server is and how far its input is trusted. Loaded from the shipped text asset
/// "Configs/ServerClientSettings", then from "local_game_server.json" in the data folder, which the local game
/// server writes when it starts (its address and the SHA-256 thumbprint of its certificate).
/// </summary>
public sealed class ServerClientSettings
{
    public const string SHIPPED_SETTINGS = "Configs/ServerClientSettings";
    public const string LOCAL_SERVER_FILE = "local_game_server.json";
    public const string DEFAULT_HOST = "https://127.0.0.1:7430";
    /// <summary>The largest "local_game_server.json" read: the local server writes a few hundred bytes.</summary>
    public const long MAX_LOCAL_SERVER_FILE_BYTES = 64 * 1024;

    /// <summary>Scheme, host and port of the live environment, without a trailing slash.</summary>
    public string LiveHost { get; set; } = DEFAULT_HOST;
    /// <summary>Scheme, host and port of the UAT and staging environments.</summary>
    public string TestHost { get; set; } = DEFAULT_HOST;
    /// <summary>Hex SHA-256 of the one certificate trusted for a loopback host besides standard validation.</summary>
    public string? LocalCertificateSha256 { get; set; }
    public float HttpTimeoutSeconds { get; set; } = 30f;
    public long MaxReplyBytes { get; set; } = 8L * 1024 * 1024;
    /// <summary>Largest server-minus-device clock difference believed; a reply beyond it leaves the offset alone.</summary>
    public long MaxClockOffsetMs { get; set; } = 7L * TLCore.Utils.TimeUtils.DAY;
    /// <summary>How long the queue waits after a maintenance reply (428, 503) before it sends again.</summary>
    public float MaintenanceRetrySeconds { get; set; } = 30f;
    /// <summary>Largest snapshot graph a file may announce.</summary>
    public int MaxSnapshotBytes { get; set; } = 64 * 1024 * 1024;

    /// <summary>Reply texts are decoded on a worker thread; a stepped run without real time decodes them in place.</summary>
    public bool DecodeRepliesOnWorkerThread { get; set; } = true;

    public Func<bool> InternetReachable { get; set; } = static () => true;

    /// <summary>The preference store holding the install's ids; null means the platform's JSON file store.</summary>
    public IPreferenceStore? Preferences { get; set; }
    /// <summary>Where the creation key lives; null means the platform's protected store.</summary>
    public ProtectedStore? SecretStore { get; set; }
    /// <summary>Folder of the snapshot files; null means the persistent data folder.</summary>
    public string? DataDirectory { get; set; }
    /// <summary>Null means HttpClient with these settings.</summary>
    public IHttpTransport? Transport { get; set; }

    private static Task? s_localServerStarting;
    private static string? s_localServerInMemory;

    /// <summary>
    /// The local server's settings of this process, for when its file could not be published (a folder nobody
    /// may move stands in its place, the data folder is read-only): <see cref="Load"/> takes them instead of the
    /// file. Null: the file holds them.
    /// </summary>
    public static void KeepLocalServerInMemory(string? json) => Volatile.Write(ref s_localServerInMemory, json);

    /// <summary>
    /// A local game server of this process is starting and will publish its file when it is up: every
    /// <see cref="Load"/> until the next call waits for <paramref name="starting"/> first. Null: nothing to wait for.
    /// </summary>
    public static void AwaitLocalServer(Task? starting) => Volatile.Write(ref s_localServerStarting, starting);

    /// <summary>The shipped settings with the local game server's published file laid over them.</summary>
    public static ServerClientSettings Load()
    {
        var settings = new ServerClientSettings();
        settings.Apply(Resources.Load<TextAsset>(SHIPPED_SETTINGS)?.Text);
        WaitForLocalServer();
        if (Volatile.Read(ref s_localServerInMemory) is { } inMemory)
        {
            settings.Apply(inMemory);
            return settings;
        }
        string local = Path.Combine(DataPaths.Root, LOCAL_SERVER_FILE);
        // A larger file than the server ever writes, or a folder in its place, is kept aside unread.
        settings.Apply(BoundedFile.ReadText(local, MAX_LOCAL_SERVER_FILE_BYTES, "Local game server settings", Log.Warning));
        return settings;
    }

    private static void WaitForLocalServer()
    {
        Task? starting = Volatile.Read(ref s_localServerStarting);
        if (starting is null || starting.IsCompleted)
        {
            return;
        }
        try
        {
            starting.Wait();
        }
        catch (AggregateException e)
        {
            // Its owner reports the failure; the settings go on without a published file.
            Log.Warning("The local game server did not start: " + e.GetBaseException().Message);
        }
    }

    /// <summary>Takes the known keys of a JSON object; anything else, or a text that is no object, changes nothing.</summary>
    public void Apply(string? json)
    {
        if (JSON.JsonDecode(json) is not Dictionary<string, object?> table)
        {
            return;
        }
        LiveHost = HostOr(table, "live_host", LiveHost);
        TestHost = HostOr(table, "test_host", TestHost);
        if (table.TryGetValue("certificate_sha256", out object? pin) && pin is string text)
        {
            LocalCertificateSha256 = text;
        }
        if (table.TryGetValue("http_timeout_seconds", out object? timeout) && ToFloat(timeout) is float seconds && seconds > 0)
        {
            HttpTimeoutSeconds = seconds;
        }
    }

    private static string HostOr(Dictionary<string, object?> table, string key, string fallback)
    {
        if (!table.TryGetValue(key, out object? value) || value is not string host
            || !Uri.TryCreate(host, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            return fallback;
        }
        return host.TrimEnd('/');
    }

    private static float? ToFloat(object? value) => value switch
    {
        int i => i,
        long l => l,
        float f => f,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float p) => p,
        _ => null,
    };
}
