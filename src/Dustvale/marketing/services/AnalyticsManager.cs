/*
 * Delivers schema events to the registered providers and looks after the session id that each
 * schema copies when it is built. A closed schema goes straight to LogEvent, while an open one
 * waits in a dictionary, by class or by integer key, until a close call or a flush sends it
 * through LogEvent. Pausing ends the session and flushes; resuming first settles the session id
 * and then reports a start. The id and its two times are static, so all managers share them.
 */
using Platform.Core;
using TLCore;
using TLCore.SaveData;
using TLCore.Utils;

namespace TLAnalytics.Analytics;

/// <summary>
/// Where schema events enter delivery: hands each closed schema to every provider at once, keeps open schemas
/// (one per class, or under an integer key) until they are closed or the session is flushed, keeps the analytics
/// session id and sends the app-session and first-install events.
/// </summary>
public class AnalyticsManager : IAnalyticsManager
{
    public const string PREF_RECORDANALYTICS = "prefs_recordAnalytics";
    /// <summary>A resume at most this long after the pause keeps the session id.</summary>
    public const long SESSION_KEEP_MS = 120000;

    public static string? SESSION_ID;
    public static long PREVIOUS_SESSION_START_TIME;
    public static long PREVIOUS_SESSION_END_TIME;

    public readonly List<BaseProvider> m_providersList = new();
    private readonly Dictionary<Type, OpenSchema> m_openSchemas = new();
    private readonly Dictionary<int, OpenSchema> m_openKeySchemas = new();
    /// <summary>
    /// The next key to give out, counting up from 0; it is not lowered when a schema closes.
    /// </summary>
    private int m_openSchemaKeyIndex;

    /// <summary>The user id is not used: schemas read the server player id themselves.</summary>
    public void Initialize(string? userId)
    {
        // The order matters: BaseSchema's constructor reads SESSION_ID, so the id must exist
        // before the install schema is built, and the providers must be registered before that
        // schema is sent or they would miss it.
        TryGenerateNewSessionID(false);
        var firehose = Tolvane.GetGameSettings()?.firehoseSettings;
        if (firehose != null && firehose.enabled)
        {
            RegisterProvider(new EventStreamProvider());
            RegisterProvider(new DebugProvider());
        }
        TrySendPlayerInstallEvent();
    }

    public void RegisterProvider(BaseProvider provider) => m_providersList.Add(provider);

    public IReadOnlyList<BaseProvider> Providers => m_providersList;

    public static string? GetGameSessionID() => SESSION_ID;

    /// <summary>Sends the install event the first time any start reaches here, and remembers that it did.</summary>
    public void TrySendPlayerInstallEvent()
    {
        if (Tolvane.GetBool(BucketAnalytics.SENT_PLAYER_INSTALL_EVENT))
        {
            return;
        }
        LogEvent(new PlayerInstallSchema());
        // Set after the event has gone out, so an exception while building the schema leaves the
        // flag unset and a later start tries again.
        Tolvane.SetBool(BucketAnalytics.SENT_PLAYER_INSTALL_EVENT, true);
    }

    /// <summary>
    /// Keeps the id only when a pause followed the last start and is recent enough. With a pause at
    /// 1,000,000 ms, a resume at 1,120,000 is exactly 120,000 ms later and keeps it, while
    /// 1,120,001 makes a new one.
    /// </summary>
    public static void TryGenerateNewSessionID(bool fromPauseEvent)
    {
        long now = TimeUtils.GetEpochTimeMills();
        bool keep = !string.IsNullOrEmpty(SESSION_ID)
            && !(PREVIOUS_SESSION_START_TIME == 0 && PREVIOUS_SESSION_END_TIME == 0)
            && PREVIOUS_SESSION_END_TIME >= PREVIOUS_SESSION_START_TIME
            && now - PREVIOUS_SESSION_END_TIME <= SESSION_KEEP_MS;
        if (!keep)
        {
            SESSION_ID = Encryption.CalculateMD5Hash(VendorID.get() + now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        PREVIOUS_SESSION_START_TIME = now;
        // A resume leaves the end time at the last pause, now older than the start time. The next
        // pause moves it forward again; a second resume without a pause finds the end before the
        // start and gets a new id.
        if (!fromPauseEvent)
        {
            PREVIOUS_SESSION_END_TIME = now;
        }
    }

    public void LogEvent(BaseSchema schema)
    {
        foreach (var provider in m_providersList)
        {
            Guard(() => provider.LogEvent(schema), "taking " + schema.EventName);
        }
        Deliver(schema);
    }

    public void AddInstantEvent(ClosedSchema schema) => LogEvent(schema);

    public void AddOpenEvent(OpenSchema schema)
    {
        ArgumentNullException.ThrowIfNull(schema);
        schema.SetAsNewInstance();
        // The first schema of a class stays: when one is already open, TryAdd ignores the new one.
        // The key is the run-time class, so GetOpenEvent and CloseEvent find it only when T is
        // that exact class.
        m_openSchemas.TryAdd(schema.GetType(), schema);
    }

    public int AddOpenEventWithKey(OpenSchema schema)
    {
        ArgumentNullException.ThrowIfNull(schema);
        schema.SetAsNewInstance();
        // GetOrJoinEventWithKey can store under a key the caller picks, so the next key may be
        // taken. The schema is then not stored and the caller gets -1.
        if (m_openKeySchemas.ContainsKey(m_openSchemaKeyIndex))
        {
            return -1;
        }
        int key = m_openSchemaKeyIndex++;
        m_openKeySchemas[key] = schema;
        return key;
    }

    public T? GetOpenEvent<T>() where T : OpenSchema => m_openSchemas.TryGetValue(typeof(T), out var open) ? open as T : null;

    public T? GetOpenEventWithKey<T>(int key) where T : OpenSchema => m_openKeySchemas.TryGetValue(key, out var open) ? open as T : null;

    public T GetOrJoinEvent<T>() where T : OpenSchema, new()
    {
        if (GetOpenEvent<T>() is { } open)
        {
            return open;
        }
        var made = new T();
        m_openSchemas[typeof(T)] = made;
        return made;
    }

    public T GetOrJoinEventWithKey<T>(int key) where T : OpenSchema, new()
    {
        // A schema of another class under this key counts as absent, and the new one takes its
        // place.
        if (GetOpenEventWithKey<T>(key) is { } open)
        {
            return open;
        }
        var made = new T();
        m_openKeySchemas[key] = made;
        return made;
    }

    public void CloseEvent<T>() where T : OpenSchema
    {
        // Removed before delivery, so code run by LogEvent no longer finds it open. Nothing is
        // sent when no schema of the class is open.
        if (m_openSchemas.Remove(typeof(T), out var open))
        {
            LogEvent(open);
        }
    }

    public void CloseEventWithKey<T>(int key) where T : OpenSchema
    {
        // The class is checked before removal, so a call with the wrong T leaves the schema open
        // under its key.
        if (m_openKeySchemas.TryGetValue(key, out var open) && open is T)
        {
            m_openKeySchemas.Remove(key);
            LogEvent(open);
        }
    }

    /// <summary>Delivers every open schema, those held by class first, then those held by key.</summary>
    public void CloseAnyOpenEvents()
    {
        // The schemas are copied out and the dictionary cleared before delivery, because a
        // provider that opens or closes a schema meanwhile would otherwise break the loop.
        var byClass = m_openSchemas.Values.ToList();
        m_openSchemas.Clear();
        foreach (var schema in byClass)
        {
            LogEvent(schema);
        }
        var byKey = m_openKeySchemas.Values.ToList();
        m_openKeySchemas.Clear();
        foreach (var schema in byKey)
        {
            LogEvent(schema);
        }
    }

    public void FlushSession()
    {
        // Open schemas are closed first so that the providers hold them when they flush.
        CloseAnyOpenEvents();
        foreach (var provider in m_providersList)
        {
            Guard(provider.FlushSession, "flushing");
        }
    }

    public void AppSuspendHasBegun(bool suspend)
    {
        foreach (var provider in m_providersList)
        {
            Guard(() => provider.AppSuspendHasBegun(suspend), "suspending");
        }
    }

    public void DoOnApplicationPause(bool pause)
    {
        if (pause)
        {
            // The end time is taken here because the next resume measures its gap from it.
            PREVIOUS_SESSION_END_TIME = TimeUtils.GetEpochTimeMills();
            LogEvent(new SessionSchema(SessionSchema.State.ENDED));
            FlushSession();
            return;
        }
        // Must precede the STARTED schema, which copies the session id in its constructor.
        TryGenerateNewSessionID(true);
        LogEvent(new SessionSchema(SessionSchema.State.STARTED));
    }

    public void DoOnApplicationQuit() => FlushSession();

    /// <summary>Called once per delivered schema after every provider has it.</summary>
    protected virtual void Deliver(BaseSchema schema)
    {
    }

    private static void Guard(Action work, string what)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            Log.Warning("Analytics provider failed " + what + ": " + e.Message);
        }
    }
}
