/*
 * Combines the device region, the advertising identifier and the saved policy answer into
 * CanTrack. Initialise sets up the region, the identifier and the event handlers; a new
 * identifier, new consent data or a closed pop-up then ends in UpdateConsent, which announces the
 * result at once and again after a delay. Answers are saved under AGREED and TIME_AGREED, with the
 * policy version or DEVICE_CONSENT as sub-key. The server record and the game settings may arrive
 * in either order, and reconciling waits for both.
 */
using Platform.Core;
using Platform.Device;
using Platform.Storage;
using TLCore;
using TLGameCore.Events;
using TLCore.SaveData;
using TLGameSettings.GameSettings;
using TLServer.Requests;

namespace TLGDPR;

/// <summary>
/// Decides whether the player may be tracked: outside the consent regions always; inside them only with the
/// device's tracking switch on and the current policy version accepted. Shows the consent pop-up when an answer
/// is due, keeps every answer with its time, uploads it and reconciles it with the server's record.
/// Listens to: <see cref="GameSettingsEvents.GameSettingsUpdated"/>, <see cref="TLCore.Utils.DeviceSettings.IDFAReceived"/>,
/// <see cref="TLLoadEvents.LoadScreenClosedEvent"/> (once). Raises: <see cref="TLGDPR.GDPR.GDPREvents"/>.
/// Main thread only.
/// </summary>
public partial class GDPRManager : IConsentService, TLServer.Player.IConsentRecordReceiver
{
    public const string DEVICE_CONSENT = "device_constent";
    public const string CONSENTED = "consented";
    public const string REFUSED = "refused";
    public const string ADMIN_REVOKED = "admin_revoked";
    public const string PREF_GDPR_NEVER_ASKED = "prefs_gdpr_never_asked";
    /// <summary>
    /// The delayed event carries the value captured when the wait began, not one read again after
    /// it.
    /// </summary>
    public const float DELAYED_EVENT_SECONDS = 2f;

    private IDelegate? m_delegate;
    private GDPRData? m_data;
    private GDPRServer m_server = GDPRServer.Create();
    private GDPRConsentRecord? m_record;
    private bool m_popupShown;
    private bool m_trackingEnabled;
    private bool m_constentGiven;
    private bool m_euCountry;
    private bool m_hasGameSettings;
    private string m_anonymous_idfa = "";
    private bool m_gdpr_never_asked = true;
    // Never set here: a show runs within one call, so nothing is ever in progress between frames.
    private object? m_gdprShowCoroutine = null;
    private object? m_adsManager;
    private readonly IPreferenceStore m_preferences;
    private readonly Action<Action<string>> m_requestAdvertisingId;

    /// <param name="preferences">The platform's preference store; the device's by default.</param>
    /// <param name="requestAdvertisingId">Asks the device for its advertising id; the device settings by default.</param>
    public GDPRManager(IPreferenceStore? preferences = null, Action<Action<string>>? requestAdvertisingId = null)
    {
        m_preferences = preferences ?? DevicePlatform.Current.Preferences;
        m_requestAdvertisingId = requestAdvertisingId ?? RequestFromDevice;
    }

    /// <summary>The scene's consent configuration.</summary>
    public interface IDelegate
    {
        GDPRData? GetGDPRData();
        GameObject? GetGDPRPopUp();
    }

    public void Initialise(IDelegate? myDelegate)
    {
        // An unset preference reads as 0, which means never asked; PopupClosed stores 1.
        m_gdpr_never_asked = m_preferences.GetInt(PREF_GDPR_NEVER_ASKED, 0) != 1;
        m_delegate = myDelegate;
        m_server = GDPRServer.Create();
        // Call Initialise once: hub events keep duplicate subscribers, so a second call would make
        // each handler run twice per event.
        GameSettingsEvents.GameSettingsUpdated += HandleGameSettingsUpdated;
        TLCore.Utils.DeviceSettings.IDFAReceived += HandleIDFAReceived;
        // The region comes first because the identifier may be delivered within the request
        // itself, and its handler publishes CanTrack, which depends on the region.
        CheckEUCountry();
        RequestAdvertisingId();
        if (m_delegate is null) return;
        SetGDPRData(m_delegate.GetGDPRData());
        TLLoadEvents.LoadScreenClosedEvent += HandleLoadScreenClosed;
    }

    public void SetAdsManager(object? adsManager) => m_adsManager = adsManager;

    public void SetConsentRecord(GDPRConsentRecord? record)
    {
        m_record = record;
        // A record that arrives before the settings is only stored; HandleGameSettingsUpdated
        // reconciles it later.
        if (m_hasGameSettings) UpdateRecord();
    }

    public bool HasAnsweredGDPR()
    {
        if (!m_euCountry) return true;
        if (m_data is null) return false;
        // Only -1 means unanswered, so a saved refusal counts as an answer and the pop-up stays
        // away.
        return GetInt(BucketGDPR.AGREED, m_data.version) != -1;
    }

    public bool HasGivenConsent()
    {
        if (!(Settings?.gdpr?.enabled ?? false)) return false;
        if (m_data is null) return true;
        return GetSavedAnswer(m_data.version);
    }

    public bool WasConsentAsked() => !m_euCountry || !m_gdpr_never_asked;

    public string GetAnonIDFA() => m_anonymous_idfa;

    public bool HasMetBootAndSessionRequirements() => true;

    /// <summary>
    /// Inside a consent region, tracking on with a refused policy gives false, as does an accepted
    /// policy with tracking off. Outside, both flags are ignored.
    /// </summary>
    public bool CanTrack => !m_euCountry || (m_trackingEnabled && m_constentGiven);

    public bool IsInConsentRegion => m_euCountry;

    public void DoOnApplicationPause(bool paused)
    {
        if (paused || m_delegate is null) return;
        // Asking again on resume picks up a tracking switch changed while the app was in the
        // background.
        RequestAdvertisingId();
        CheckGPDR();
    }

    private static GameSettings? Settings => Vidodide.GameSettings?.GetGameSettings();

    private void CheckEUCountry()
    {
        var region = Vidodide.Core?.DeviceGetRegion();
        if (string.IsNullOrEmpty(region))
        {
            // An unknown region is treated as a consent region, so tracking needs an explicit yes.
            m_euCountry = true;
            return;
        }
        var countries = Settings?.gdpr?.euCountries ?? new TLGameSettings.GameSettings.GDPR().euCountries ?? [];
        // Only the region is upper-cased: "de" matches a list entry "DE" but not an entry "de", so
        // entries must be in capitals.
        m_euCountry = Array.IndexOf(countries, region.ToUpperInvariant()) >= 0;
    }

    private void SetGDPRData(GDPRData? data)
    {
        m_data = data;
        // Answers are kept per version, so a new policy version starts as not accepted.
        if (m_data is not null) m_constentGiven = GetSavedAnswer(m_data.version);
        UpdateConsent();
    }

    /// <summary>
    /// The flag is not used; the identifier fetched anew decides whether tracking is on.
    /// </summary>
    private void HandleIDFAReceived(bool trackingEnabled) => RequestAdvertisingId();

    private void RequestAdvertisingId() => m_requestAdvertisingId(GotAdvertisingIdentifier);

    private static void RequestFromDevice(Action<string> delivered)
    {
        var manager = GameObject.FindFirstObjectByType<TLCore.Utils.DeviceSettingsManager>();
        var settings = manager.Exists() ? manager!.Settings : new TLCore.Utils.AndroidDeviceSettings(DevicePlatform.Current.Native);
        settings.RequestAdvertisingIdentifier(delivered);
    }

    public void GotAdvertisingIdentifier(string advertisingId)
    {
        var id = advertisingId ?? string.Empty;
        // An empty identifier, or one made only of zeros and dashes, means tracking is off; one
        // other character, as in "00a0-0000", turns it on.
        m_trackingEnabled = id.Any(c => c != '0' && c != '-');
        // The current time stands in for the missing identifier, so the resulting hash changes
        // between calls.
        if (!m_trackingEnabled) id = NowMs().ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_anonymous_idfa = TLCore.Utils.Encryption.CalculateMD5Hash(id);
        int saved = GetInt(BucketGDPR.AGREED, DEVICE_CONSENT);
        // Saves only a first or changed answer. With 1 saved and tracking still on, the old time
        // stays, which matters because UpdateConsentRecord compares that time with the server's.
        if (saved == -1 || (saved == 1) != m_trackingEnabled)
        {
            Vidodide.Core?.SetBool(BucketGDPR.AGREED, m_trackingEnabled, DEVICE_CONSENT);
            Vidodide.Core?.SetLong(BucketGDPR.TIME_AGREED, NowMs(), DEVICE_CONSENT);
            Vidodide.Core?.SaveBucketData();
        }
        // Runs even when nothing changed, so listeners must accept repeated events with the same
        // value.
        UpdateConsent();
    }

    /// <summary>
    /// Answers -1 both for an unset key and for an absent core, which keeps "no answer" apart from
    /// a refusal.
    /// </summary>
    private static int GetInt(string key, string subKey) => Vidodide.Core?.GetInt(key, -1, subKey) ?? -1;

    private static bool GetSavedAnswer(string version) => GetInt(BucketGDPR.AGREED, version) == 1;

    private static long NowMs() => TLCore.Utils.TimeUtils.GetEpochTimeMills();
}
