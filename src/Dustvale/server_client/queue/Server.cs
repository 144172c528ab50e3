/*
 * Builds the client's stores, transport, credentials and object cache from the settings, and
 * brings them up for a run. The constructor only wires them together; Initialise then loads the
 * credentials, starts the ticker, prepares the cache and installs this instance for the request
 * queue. The cache is loaded directly when the saved game version equals the running one, and goes
 * through CleanAndLoadCache otherwise. Reply handling later updates the clock offset, pause flag
 * and freeze flag that the accessors here return.
 */
using Platform.Core;
using Platform.Storage;
using TLCore.Utils;
using TLServer.Requests;

namespace TLServer.Server;

/// <summary>
/// The game-server client: one signed request queue with merging of identical requests, answers from the
/// object cache, retries and pauses, the server clock offset and the install's credentials. One per run,
/// reached through the service locator's server access. Main thread only.
/// </summary>
public partial class Server : IServer
{
    public const string GAME_ID = "dustvale";
    public const string ENVIRONMENT_KEY = "currentServerEnviroment";
    public const string INSTALLED_ON_VERSION_KEY = "installed_on_version_key";
    public const string DIFF_VERSIONS_RESOURCE = "Configs/Diffs/DiffVersions";
    public const float QUEUE_TICK_SECONDS = 0.5f;

    internal readonly Dictionary<string, QueueItem> m_requestQueue = new(StringComparer.Ordinal);
    internal bool m_queueActive;
    internal bool m_hasInternet = true;
    /// <summary>
    /// While this is true, a reply from the game server is put back to be sent again instead of
    /// being read; entries with a urlOverride are answered as usual.
    /// </summary>
    internal bool m_queuePaused;
    /// <summary>
    /// Server clock minus device clock in milliseconds. It stays 0 until a reply carries a time
    /// whose difference is within MaxClockOffsetMs.
    /// </summary>
    internal long m_lastServerTimeOffset;
    internal ServerCache m_serverCache;
    internal AuthDetails m_authDetails;
    internal IDelegate? m_delegate;
    internal List<string> m_objectTypesToKeepInCache = new();
    internal ServerEnviromentID m_currentEnviroment = ServerEnviromentID.LIVE;
    internal string m_baseURI = "";
    internal bool m_isNewVersion;
    internal bool m_isNewInstallation;

    private readonly ServerClientSettings m_settings;
    private readonly IPreferenceStore m_preferences;
    private readonly IHttpTransport m_transport;
    private readonly string m_dataDirectory;

    public Server() : this(ServerClientSettings.Load())
    {
    }

    public Server(ServerClientSettings settings)
    {
        m_settings = settings;
        m_preferences = settings.Preferences ?? new JsonFilePreferenceStore();
        m_transport = settings.Transport ?? new HttpClientTransport(settings);
        m_dataDirectory = settings.DataDirectory ?? DataPaths.PersistentDataPath;
        m_authDetails = new AuthDetails(m_preferences, settings.SecretStore ?? new ProtectedStore());
        // The cache is handed this instance, so it is built after the fields above are set.
        m_serverCache = new ServerCache(this);
    }

    public ServerClientSettings Settings => m_settings;
    internal IPreferenceStore Preferences => m_preferences;
    internal string DataDirectory => m_dataDirectory;
    public AuthDetails AuthDetails => m_authDetails;
    public bool IsNewVersion => m_isNewVersion;
    public bool IsNewInstallation => m_isNewInstallation;
    public bool IsQueuePaused => m_queuePaused;
    public ServerEnviromentID CurrentEnvironment => m_currentEnviroment;

    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        // Exchanges made outside the queue go through the same transport and certificate pin.
        HTTP.DefaultTransport = m_transport;
        // Replaces the constructor's cache, so a reference taken from GetServerCache before this
        // call points at the old one.
        m_serverCache = new ServerCache(this);
        m_objectTypesToKeepInCache = new List<string>();
        ChooseEnvironment();
        m_authDetails.LoadFromPlayerPreferences();
        if (m_authDetails.authInstallId.Length == 0)
        {
            // NextDouble stays below 1, so the id lies between 0 and 99,999,999; a draw of 0.25
            // gives 25,000,000. An id already loaded is kept.
            m_authDetails.initAuthInstallId((int)(Random.Shared.NextDouble() * 100000000));
        }
        // Runs after the cache and the keep list are replaced, so nothing the delegate adds to
        // them is thrown away.
        del?.RegisterServerObjects();
        ServerObjectFactory.RegisterFrameworkTypes();
        StartTicker();
        m_objectTypesToKeepInCache.Add(PartialOnlineData.INVENTORY_OBJECT);
        m_objectTypesToKeepInCache.Add(PartialOnlineData.BANK_OBJECT);
        // Compares the version loaded with the credentials and passes on the keep list, so both
        // must be complete by now.
        InitialiseCache();
        PlayersRequest.SetNewUserCreatedServerCallback(m_authDetails.SaveAuth);
        ServerRequestQueue.Install(this);
    }

    private void InitialiseCache()
    {
        string saved = m_authDetails.authGameEditionVersion;
        string version = Application.GetApplicationVersion();
        // Same version as last time: both "new" flags stay false and no version is written.
        if (saved.Length > 0 && saved == version)
        {
            m_serverCache.LoadCache();
            return;
        }
        m_isNewInstallation = saved.Length == 0;
        if (m_isNewInstallation)
        {
            m_preferences.SetString(INSTALLED_ON_VERSION_KEY, version);
        }
        else if (!m_preferences.HasKey(INSTALLED_ON_VERSION_KEY))
        {
            // On an upgrade without a recorded install version, the saved version is the earliest
            // one known, so it is recorded rather than the running one.
            m_preferences.SetString(INSTALLED_ON_VERSION_KEY, saved);
        }
        var diffs = new List<string>();
        // Diff versions are collected only for an upgrade while requests are frozen; in other
        // cases CleanAndLoadCache gets an empty list.
        if (!m_isNewInstallation && GetRequestsFrozen() && ShippedContent.HasText(DIFF_VERSIONS_RESOURCE))
        {
            foreach (string line in (Resources.LoadText(DIFF_VERSIONS_RESOURCE) ?? "").Split('\n'))
            {
                string listed = line.Trim();
                if (listed.Length > 0 && Application.PrecedesVersion(saved, listed))
                {
                    diffs.Add(listed);
                }
            }
        }
        // Also true for a first install; IsNewInstallation tells the two apart.
        m_isNewVersion = true;
        m_serverCache.CleanAndLoadCache(m_objectTypesToKeepInCache, diffs);
        // The version is stored only after the cache call returns. If that call throws, the next
        // start still sees the old version and takes this path again.
        m_authDetails.authGameEditionVersion = version;
        m_authDetails.SaveToPlayerPreferences();
    }

    /// <summary>
    /// With a device clock at 1,000,000 and a server time of 1,004,500, the offset is 4,500 and is
    /// added to each later device reading.
    /// </summary>
    public long GetServerAdjustedEpochTimeMills() => TimeUtils.GetEpochTimeMills() + m_lastServerTimeOffset;

    public long GetUTCOffset() => m_lastServerTimeOffset;

    public ServerObjectDocument? GetObjectFromCache(string key)
    {
        // A missing key gives null; a document that is found has Populate called on every lookup,
        // before the caller sees it.
        ServerObjectDocument? document = m_serverCache.GetObject(key)?.objectData;
        document?.Populate();
        return document;
    }

    /// <summary>
    /// A document of another type gives null, just as a missing key does.
    /// </summary>
    public T? GetObjectFromCache<T>(string key) where T : ServerObjectDocument => GetObjectFromCache(key) as T;

    public void RemoveServerObject(ServerObjectDocument document) => m_serverCache.RemoveObject(document.GetObjectID());

    public void SetCacheItemImportant(string key, bool important) => m_serverCache.SetCacheItemImportant(key, important);

    public void ClearCache() => m_serverCache.Clear();

    public void NukeLocalCache() => m_serverCache.NukeLocalCache();

    public void WriteOutCache(bool threaded) => m_serverCache.WriteOutSerializeCache(threaded);

    /// <summary>The documents of these reply resources, taken into the object cache as a successful reply's are.</summary>
    public ResponseObjectHandler AdoptDocuments(Dictionary<string, object?> resources) => new(resources, m_serverCache);

    public T CreateServerObject<T>() where T : ServerObjectDocument, new() => m_serverCache.CreateServerObject<T>();

    /// <summary>Registers the key with the document base class, whatever document is named.</summary>
    public void RegisterProjectServerObject(Type serverObjectType, string objectTypeName)
    {
        ServerObjectFactory.RegisterType<ServerObjectDocument>(objectTypeName);
    }

    public AuthDetails GetAuthPlayer() => m_authDetails;

    /// <summary>
    /// Hands out the live dictionary, not a copy, so changes by the caller alter the queue itself.
    /// </summary>
    public Dictionary<string, QueueItem> GetRequestQueue() => m_requestQueue;

    public ServerCache GetServerCache() => m_serverCache;

    public bool GetRequestsFrozen() => m_authDetails.freezeRequests;

    public bool IsCurrentEnvironmentLive() => m_currentEnviroment == ServerEnviromentID.LIVE;

    public const string NEW_INSTALLATION_EVENT = "new_game_installation";

    /// <summary>Sends the named analytics event of a new install, once the install is known to be new; nothing calls it.</summary>
    public void SendNewInstallationEvent()
    {
        // The flag is decided during Initialise, so an earlier call does nothing. Sending does not
        // clear it, so a second call in the same run sends the event again.
        if (m_isNewInstallation)
        {
            TLCore.Vidodide.Analytics?.SendEvent(NEW_INSTALLATION_EVENT);
        }
    }
}
