/*
 * Keeps running totals of ad revenue and impressions in the preferences and turns the one chosen
 * by the remote method, or the session count, into an index of the threshold table. Initialise
 * subscribes to settings, ad and tracking events and fetches the service instance. The handlers
 * update the totals and call SendConversionValue when their method is the active one. Nothing is
 * sent until a settings update has been handled, so that event has to arrive after Initialise.
 */
using Platform.Ads;
using Platform.Analytics;
using TLAds.Ads;
using Platform.Device;
using TLCore;
using TLCore.Events;
using TLCore.SaveData;
using TLCore.Utils;
using TLGameSettings.GameSettings;

namespace TLAttribution.Attribution;

/// <summary>
/// Turns the install's ad revenue, ad impressions or app sessions into a small conversion value through the
/// remote threshold table, gives it to the attribution service and reports it as a schema, while the install is
/// inside its attribution window. Complete, but nothing in this build creates it.
/// </summary>
public class AttributionConversionValue
{
    public enum ConversionMethod
    {
        REVENUE = 0,
        IMPRESSION = 1,
        SESSION = 2,
    }

    public const string TOTAL_IMPRESSIONS_KEY = "total_impressions";
    public const string TOTAL_REVENUE_KEY = "total_revenue";
    public const string ITEM_NAME = "conversion_value";
    public const string BANNER_FORMAT = "Banner";

    public AttributionSdk? m_instance;
    /// <summary>
    /// Used until the settings name a method that SetConversionMethod knows.
    /// </summary>
    public ConversionMethod m_conversionMethod = ConversionMethod.IMPRESSION;
    public bool m_settingsReceived;

    private static Platform.Storage.IPreferenceStore Preferences => DevicePlatform.Current.Preferences;

    private static GameSettings.TenjinAttributionSettings? Settings => Tolvane.GetGameSettings()?.tenjinAttributionSettings;

    /// <summary>
    /// Kept so that Shutdown unsubscribes from the same object Initialise subscribed to, even if
    /// SimulatedAdNetwork.Current has changed since.
    /// </summary>
    private SimulatedAdNetwork? m_mediationSdk;

    public void Initialise()
    {
        GameSettingsEvents.GameSettingsUpdated += GameSettingsUpdatedEvent;
        m_mediationSdk = SimulatedAdNetwork.Current;
        m_mediationSdk.ImpressionTracked += ImpressionTrackedEvent;
        MediationEvents.EarlyImpression += EarlyImpressionEvent;
        DeviceSettings.IDFAReceived += HandleIDFAReceived;
        m_instance = AttributionSdk.GetInstance(AttributionProvider.ApiKey);
    }

    /// <summary>Drops every subscription <see cref="Initialise"/> made.</summary>
    public void Shutdown()
    {
        GameSettingsEvents.GameSettingsUpdated -= GameSettingsUpdatedEvent;
        if (m_mediationSdk is not null) m_mediationSdk.ImpressionTracked -= ImpressionTrackedEvent;
        m_mediationSdk = null;
        MediationEvents.EarlyImpression -= EarlyImpressionEvent;
        DeviceSettings.IDFAReceived -= HandleIDFAReceived;
    }

    public void OnApplicationPause(bool pause)
    {
        // Only a resume counts, and only under the session method; the other methods send when
        // their total changes.
        if (!pause && m_conversionMethod == ConversionMethod.SESSION)
        {
            SendConversionValue();
        }
    }

    public void GameSettingsUpdatedEvent()
    {
        if (Settings == null)
        {
            return;
        }
        // The flag and the method are set before sending, since SendConversionValue returns early
        // without the flag and picks its total by the method.
        m_settingsReceived = true;
        SetConversionMethod();
        SendConversionValue();
    }

    public void SetConversionMethod()
    {
        // The text is matched exactly, including case; missing or unknown text leaves the current
        // method in place.
        m_conversionMethod = Settings?.conversionMethod switch
        {
            "revenue" => ConversionMethod.REVENUE,
            "impression" => ConversionMethod.IMPRESSION,
            "session" => ConversionMethod.SESSION,
            _ => m_conversionMethod,
        };
    }

    public void HandleIDFAReceived(bool trackingEnabled)
    {
        // Connects whether or not tracking was allowed, and before any value is sent.
        m_instance?.Connect();
        if (Settings != null)
        {
            SendConversionValue();
        }
    }

    /// <summary>An interstitial or rewarded video about to show: its revenue (0 when it has none), then one impression.</summary>
    public void EarlyImpressionEvent(ImpressionDataWrapper wrapper)
    {
        // Both totals grow whatever the method is, so a later change of method starts from full
        // totals. At most one of the two calls sends, because each checks for its own method.
        AddRevenue((float)(wrapper.GetImpressionData?.PublisherRevenue ?? 0));
        AddImpression();
    }

    /// <summary>A tracked impression adds revenue only for a banner.</summary>
    public void ImpressionTrackedEvent(string adUnitId, AdImpressionRecord record)
    {
        // Interstitials and rewarded videos bring their revenue through EarlyImpressionEvent, so
        // adding it here as well would count it twice.
        if (record.AdUnitFormat == BANNER_FORMAT)
        {
            AddRevenue((float)(record.PublisherRevenue ?? 0));
        }
    }

    public void AddRevenue(float revenue)
    {
        // The new total is stored first because SendConversionValue reads it back from the
        // preferences.
        Preferences.SetFloat(TOTAL_REVENUE_KEY, Preferences.GetFloat(TOTAL_REVENUE_KEY, 0f) + revenue);
        if (m_conversionMethod == ConversionMethod.REVENUE)
        {
            SendConversionValue();
        }
    }

    public void AddImpression()
    {
        Preferences.SetInt(TOTAL_IMPRESSIONS_KEY, Preferences.GetInt(TOTAL_IMPRESSIONS_KEY, 0) + 1);
        if (m_conversionMethod == ConversionMethod.IMPRESSION)
        {
            SendConversionValue();
        }
    }

    public void SendConversionValue()
    {
        var settings = Settings;
        if (m_instance == null || !m_settingsReceived || settings == null)
        {
            return;
        }
        long installed = Tolvane.GetLong(BucketUseStats.INSTALL_TIME);
        // The difference is in milliseconds, so attributionWindow is compared as milliseconds too.
        // An install exactly as old as the window still sends.
        if (TimeUtils.GetEpochTimeMills() - installed > settings.attributionWindow)
        {
            return;
        }
        float measured = m_conversionMethod switch
        {
            ConversionMethod.IMPRESSION => Preferences.GetInt(TOTAL_IMPRESSIONS_KEY, 0),
            ConversionMethod.SESSION => Vidodide.Core?.GetUseStats()?.GetNumberOfSessions() ?? 0,
            _ => Preferences.GetFloat(TOTAL_REVENUE_KEY, 0f),
        };
        int value = CalculateConversionValue(measured);
        m_instance.UpdateConversionValue(value);
        var schema = new AttributionConversionSchema(ITEM_NAME);
        schema.SetDescription(m_conversionMethod.ToString());
        schema.SetValue(value);
        // The schema carries the raw total beside the index, as the index alone tells only which
        // threshold was met.
        schema.SetCummulativeValue(measured);
        Vidodide.Analytics?.AddEvent(schema);
    }

    /// <summary>The highest index of the table whose threshold the value meets; 0 when none is met.</summary>
    public int CalculateConversionValue(float value)
    {
        float[]? table = Settings?.conversionTable;
        if (table == null)
        {
            return 0;
        }
        // Searches from the top, so thresholds should rise with the index. With the table 0, 0.5,
        // 2, 10 and a value of 3, index 3 fails (10 > 3) and index 2 matches (2 <= 3), giving 2. A
        // result of 0 can mean the first threshold was met or none was.
        for (int i = table.Length - 1; i >= 0; i--)
        {
            if (table[i] <= value)
            {
                return i;
            }
        }
        return 0;
    }
}
