/*
 * Holds one ad's record from load request to show: StartLoad stamps the start, AdLoaded stores a
 * copy under a new id, and the getters feed the provider's reports.
 */
using Platform.Ads;
using Platform.Core;

namespace TLAds.Ads;

/// <summary>The revenue record of the current interstitial or rewarded impression, with its load timing and unique id.</summary>
public class ImpressionDataWrapper
{
    public const string EMPTY = "empty";
    public const string EMPTY_JSON = "emptyJsonRepresentation";

    private AdImpressionRecord? m_impressionData;
    private long m_loadStartTime;
    private long m_loadedTime;
    private bool m_loaded;
    private string? m_adUniqueId;

    public void StartLoad()
    {
        m_loadStartTime = Time.NowEpochMs;
        // The old record and id stay in place; only the JSON getter turns to EMPTY until AdLoaded
        // runs.
        m_loaded = false;
    }

    public void AdLoaded(AdImpressionRecord? record)
    {
        m_impressionData = record?.Clone() ?? new AdImpressionRecord();
        m_loaded = true;
        m_loadedTime = Time.NowEpochMs;
        m_adUniqueId = Guid.NewGuid().ToString("D");
        if (string.IsNullOrEmpty(m_impressionData.JsonRepresentation)) m_impressionData.JsonRepresentation = EMPTY_JSON;
    }

    public bool IsLoaded() => m_loaded;

    public string? GetAdUniqueID() => m_adUniqueId;

    public AdImpressionRecord? GetImpressionData => m_impressionData;

    public string GetJsonRepresenation() => m_loaded ? m_impressionData?.JsonRepresentation ?? EMPTY_JSON : EMPTY;

    /// <summary>
    /// Milliseconds, meaningful once AdLoaded has followed StartLoad: a start of 1000 and an end of
    /// 3500 give 2500.
    /// </summary>
    public long GetLoadDuration() => m_loadedTime - m_loadStartTime;
}
