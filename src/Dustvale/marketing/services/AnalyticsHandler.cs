/*
 * Passes named events to a static list of providers that all handler instances share. Initialize
 * must come first: it rebuilds the list, hands out the player id, starts the sessions and applies
 * the sampling lists, and ChangePlayerID repeats all of this. The SendEvent overloads end in
 * LogEvent, which like the other reporting methods goes through ForEach, where the on/off switch
 * is checked, and Guard, where a provider's exception is caught. The choice to record for Borla is
 * kept in the preferences and read back by the next Initialize.
 */
using Platform.Core;
using Platform.Device;
using TLCore;
using TLGameSettings.GameSettings;

namespace TLAnalytics.Analytics;

/// <summary>
/// Where named events enter: cleans their values and hands them to every named-event provider, each of which
/// takes only the names its remote white and black lists allow. Level-progression reports go to every provider.
/// </summary>
public class AnalyticsHandler : IAnalyticsHandler
{
    public const string PREF_RECORDANALYTICS = "prefs_recordAnalytics";

    public enum ProgressPhase
    {
        LEVEL_PROGRESS = 0,
        FIGHT_WITH_BOSS = 1,
    }

    public enum ProgressState
    {
        START = 0,
        COMPLETE = 1,
        FAIL = 2,
    }

    /// <summary>One named parameter of an event.</summary>
    public readonly record struct Param(string Name, object? Value);

    private static readonly List<Provider> s_providersList = new();
    private static bool s_enabled = true;
    // A new runtime is a new run of the app: what providers of an earlier run still held died with it.
    private static Runtime? s_run;
    /// <summary>
    /// Stays true once set, so this handler subscribes to the settings update a single time however
    /// often Initialize runs.
    /// </summary>
    private bool m_settingsSubscribed;

    public AnalyticsHandler()
    {
        // The switch is static, so making a new handler turns events back on for every handler
        // after EnableEvents(false).
        s_enabled = true;
    }

    public static IReadOnlyList<Provider> Providers => s_providersList;

    public static void EnableEvents(bool enabled) => s_enabled = enabled;

    private static Platform.Storage.IPreferenceStore Preferences => DevicePlatform.Current.Preferences;

    public void Initialize(string? userId)
    {
        Runtime? run = Runtime.HasCurrent ? Runtime.Current : null;
        // Within the same run the old providers may still hold events, so they are flushed under
        // their old player id before the list is cleared. On the very first call the list is empty
        // and the loop does nothing.
        if (ReferenceEquals(s_run, run))
        {
            foreach (var provider in s_providersList)
            {
                Guard(provider.FlushSession);
            }
        }
        s_run = run;
        s_providersList.Clear();
        var borla = new BorlaProvider();
        RegisterProvider(borla);
        RegisterProvider(new AttributionEventsProvider());
        RegisterProvider(new ProgressionAnalyticsProvider());
        RegisterProvider(new SocialEventsProvider());
        // The id is set before the sessions start because a provider may need it there:
        // BorlaProvider's flush chooses between sending and storing by it. A null id becomes empty
        // text, which means no player yet.
        SetUserId(userId ?? string.Empty);
        foreach (var provider in s_providersList)
        {
            Guard(provider.StartSession);
        }
        SetSampling();
        if (!m_settingsSubscribed)
        {
            m_settingsSubscribed = true;
            GameSettingsEvents.GameSettingsUpdated += GameSettingsReceived;
        }
        // A missing preference reads as 1, so recording is on until the player's choice has been
        // stored as 0.
        SetBorlaMandatoryEvents(borla, Preferences.GetInt(PREF_RECORDANALYTICS, 1) != 0);
    }

    public void ChangePlayerID(string? userId) => Initialize(userId);

    public void RegisterProvider(Provider provider) => s_providersList.Add(provider);

    public void SetUserId(string playerID)
    {
        foreach (var provider in s_providersList)
        {
            Guard(() => provider.SetUserId(playerID));
        }
    }

    public void SendEvent(string eventName) => LogEvent(eventName, null);

    public void SendEvent(string eventName, string paramName, object? paramVal)
    {
        try
        {
            LogEvent(eventName, new Dictionary<string, object?> { [paramName] = Filter(paramVal) });
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Analytic event {0} with param {1} and value {2} contained errors. ", eventName, paramName, paramVal) + e.Message);
        }
    }

    public void SendEvent(string eventName, Param[] moreParams)
    {
        try
        {
            var parameters = new Dictionary<string, object?>();
            foreach (var param in moreParams)
            {
                // Add throws on a repeated name, so an event with two parameters of the same name
                // is logged as an error and reaches no provider.
                parameters.Add(param.Name, Filter(param.Value));
            }
            LogEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Analytic event {0} with Param array contained errors. ", eventName) + e.Message);
        }
    }

    /// <summary>Text values have every "/", "-" and " " replaced by "_"; other values pass unchanged.</summary>
    public static object? Filter(object? value) =>
        value is string text ? text.Replace('/', '_').Replace('-', '_').Replace(' ', '_') : value;

    /// <summary>
    /// Values are passed on as given, since only the SendEvent overloads call Filter. Every
    /// provider receives the same dictionary and BorlaProvider keeps a reference to it until its
    /// batch goes out, so do not change it after the call.
    /// </summary>
    public void LogEvent(string eventName, Dictionary<string, object?>? parameters) => ForEach(p => p.LogEvent(eventName, parameters));

    public void LogAdEvent(string eventName) => ForEach(p => p.LogAdEvent(eventName));

    public void SendAdEvent(string eventName) => LogAdEvent(eventName);

    public void LogErrorEvent(string eventName, string errorDescription) => ForEach(p => p.LogErrorEvent(eventName, errorDescription));

    public void StartTimeEvent(string eventName, Dictionary<string, object?>? parameters) => ForEach(p => p.StartTimedEvent(eventName, parameters));

    public void StopTimedEvent(string eventName, Dictionary<string, object?>? parameters) => ForEach(p => p.StopTimedEvent(eventName));

    public void SendProgressionEvent(int levelNumber, int stageNumber, ProgressPhase progressPhase, ProgressState progressState, int score) =>
        ForEach(p => p.SendProgressionEvent(levelNumber, stageNumber, progressPhase, progressState, score));

    /// <summary>Rebuilds every provider's lists from the remote sampling lists, in order; a later list of a kind replaces an earlier one.</summary>
    public void SetSampling()
    {
        foreach (var provider in s_providersList)
        {
            // Lists are cleared even when no settings are present, which leaves the providers
            // without lists until settings arrive.
            provider.ClearLists();
        }
        var lists = Tolvane.GetGameSettings()?.analitycsSamplingSettings?.samplingLists;
        if (lists == null)
        {
            return;
        }
        foreach (var list in lists)
        {
            if (list?.events is not { Length: > 0 } events || list.providers is not { Length: > 0 } providers)
            {
                continue;
            }
            foreach (var provider in s_providersList)
            {
                // Names are matched exactly, including case. A list whose providers are just
                // "Borla" changes BorlaProvider and leaves the rest alone.
                if (Array.IndexOf(providers, provider.GetName()) < 0)
                {
                    continue;
                }
                if (list.isWhiteList)
                {
                    provider.SetWhiteList(events);
                }
                else
                {
                    provider.SetBlackList(events);
                }
            }
        }
    }

    private void GameSettingsReceived()
    {
        SetSampling();
        // Handles one update and then unsubscribes; later settings updates do not rebuild the
        // lists through this handler.
        GameSettingsEvents.GameSettingsUpdated -= GameSettingsReceived;
    }

    /// <summary>
    /// Sets the recording switch and stores the choice. The mandatory list matters only while
    /// recording is off, so it is handed over only then; without settings the provider keeps the
    /// list it had.
    /// </summary>
    public void SetBorlaMandatoryEvents(BorlaProvider provider, bool recordEvents)
    {
        provider.m_logEvents = recordEvents;
        Preferences.SetInt(PREF_RECORDANALYTICS, recordEvents ? 1 : 0);
        var sampling = Tolvane.GetGameSettings()?.analitycsSamplingSettings;
        if (!recordEvents && sampling != null)
        {
            provider.SetMandatoryList(sampling.borlaMandatoryEvents);
        }
    }

    public void SetPlayerRecordBorlaAnalytics(bool record)
    {
        foreach (var provider in s_providersList)
        {
            // The exact type is compared, so a class derived from BorlaProvider is passed over.
            if (provider.GetType() == typeof(BorlaProvider))
            {
                SetBorlaMandatoryEvents((BorlaProvider)provider, record);
            }
        }
    }

    public void FlushSession() => ForEach(p => p.FlushSession());

    public void DoOnApplicationPause(bool pause)
    {
        if (pause)
        {
            FlushSession();
        }
    }

    public void DoOnApplicationQuit() => FlushSession();

    /// <summary>
    /// Runs the work on each provider in registration order, or on none while events are disabled,
    /// which holds back FlushSession too. The work must not register providers: changing the list
    /// inside the loop makes foreach throw, and Guard does not cover the loop itself.
    /// </summary>
    private static void ForEach(Action<Provider> work)
    {
        if (!s_enabled)
        {
            return;
        }
        foreach (var provider in s_providersList)
        {
            Guard(() => work(provider));
        }
    }

    /// <summary>
    /// Turns an exception into a warning so that one failing provider does not keep the event from
    /// those after it.
    /// </summary>
    private static void Guard(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            Log.Warning("Analytics provider failed: " + e.Message);
        }
    }
}
