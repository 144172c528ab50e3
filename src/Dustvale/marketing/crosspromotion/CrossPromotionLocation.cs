using Platform.Core;
using TLCore;
using TLCore.SaveData;
using TLCore.Utils;
using TLServer.Requests;
using TLServer.Server;

namespace TLCrossPromotion.CrossPromotion;

/// <summary>
/// One house-ad location: its ads in server order, the rotation index that walks them across plays and runs,
/// and the counters that pace its shows (boots and other ads between shows). Saved values live in the
/// cross-promotion bucket under the location's name. Main thread only.
/// </summary>
public class CrossPromotionLocation
{
    public const string EXTRAPARAM_BOOTSBETWEEN = "bootsBetween";
    public const string EXTRAPARAM_BOOTSBEFOREFIRST = "bootsBeforeFirst";
    public const string EXTRAPARAM_ADSBETWEEN = "adsBetween";
    public const string EXTRAPARAM_TIMEBEFORE = "timeBefore";
    public const string EXTRAPARAM_ADSBEFOREFIRST = "adsBeforeFirst";
    public const string EXTRAPARAM_COOLDOWN = "coolDown";
    public const string EXTRAPARAM_MINIMUNADSBEFOREPERSESSION = "minimumAdsBeforePerSession";
    public const string EXTRAPARAM_DELAYBEFORECLOSE = "delayBeforeClose";
    public const string EXTRAPARAM_LOOPLIST = "loopList";
    public const string STATUS_EMPTY = "empty";

    private static bool s_hasCounterIncreased;
    private static bool s_canShowCrossPromotionBootsBetween;
    private static int s_adsThisSession;
    private static Runtime? s_run;

    private readonly List<CrossPromotionAd> m_ads = new();
    private CrossPromotionAd? m_currentAd;
    private readonly CrossPromotionLocationInfo m_locationInfo;
    private int m_index;
    private readonly string m_name;
    private readonly CrossPromotionCache? m_cache;

    public CrossPromotionLocation(List<CrossPromotionAd> ads, CrossPromotionLocationInfo locationInfo, string name, CrossPromotionCache? cache)
    {
        m_ads.AddRange(ads);
        m_locationInfo = locationInfo;
        m_name = name;
        m_cache = cache;
    }

    public int AdsCount => m_ads.Count;
    public bool ShowAds => m_locationInfo.showAds;
    public string Name => m_name;
    public int Index => m_index;
    public bool Muted => m_locationInfo.mute;

    /// <summary>Reads the saved index, resets it for a changed list or a new day, and starts caching the current ad's video.</summary>
    public void Init()
    {
        m_index = Save?.GetInt(BucketCrossPromotion.PROMOTION_INDEX, 0, m_name) ?? 0;
        TryWrapIndexInLimits();
        Save?.SetInt(BucketCrossPromotion.PROMOTION_INDEX, m_index, m_name);
        CheckExpiry();
        if (IsInside(m_index))
        {
            m_currentAd ??= m_ads[m_index];
        }
        if (m_currentAd != null)
        {
            m_cache?.CacheVideo(m_currentAd.videoUrl);
        }
    }

    public void AddAd(CrossPromotionAd ad) => m_ads.Add(ad);

    public void ClearAds() => m_ads.Clear();

    public CrossPromotionAd? GetAd() => m_currentAd;

    public IReadOnlyList<CrossPromotionAd> Ads => m_ads;

    public bool IsEmptyAd() => m_currentAd?.status == STATUS_EMPTY;

    public int GetLoopCount() => m_currentAd?.loopCount ?? 0;

    public long GetTimer() => m_currentAd?.timer ?? 0;

    public string? GetActionUrl() => m_currentAd?.actionUrl;

    /// <summary>The cached file of the current ad's video; null when it has none or it is not cached.</summary>
    public string? GetVideoPath()
    {
        string? url = m_currentAd?.videoUrl;
        return string.IsNullOrEmpty(url) ? null : m_cache?.GetCachedVideo(url);
    }

    /// <summary>The still image's address under the image host; null when the ad has none.</summary>
    public string? GetImage()
    {
        string? path = m_currentAd?.backupImageUrl;
        return string.IsNullOrEmpty(path) ? null : ImageHost() + path;
    }

    /// <summary>The base address the still images live under.</summary>
    public static Func<string> ImageHost { get; set; } = static () => ContentDelivery.BaseUrl;

    public void UpdateAd()
    {
        if (IsInside(m_index))
        {
            m_currentAd = m_ads[m_index];
        }
    }

    public int BumpIndex()
    {
        m_index++;
        TryWrapIndexInLimits();
        Save?.SetInt(BucketCrossPromotion.PROMOTION_INDEX, m_index, m_name);
        return m_index;
    }

    public void CacheNext()
    {
        int next = m_index + 1;
        if (next >= m_ads.Count && GetBoolParam(EXTRAPARAM_LOOPLIST))
        {
            next = 0;
        }
        if (IsInside(next))
        {
            m_cache?.CacheVideo(m_ads[next].videoUrl);
        }
    }

    public bool GetBoolParam(string name) => m_locationInfo.GetParam(name, false);

    /// <summary>An int setting; whole numbers arrive as int or long, both are read.</summary>
    public int GetIntParam(string name)
    {
        if (m_locationInfo.customSettings?.GetValueOrDefault(name) is long wide)
        {
            return (int)Math.Clamp(wide, int.MinValue, int.MaxValue);
        }
        return m_locationInfo.GetParam(name, 0);
    }

    public bool CanShow() => m_ads.Count > 0 && ShowAds && IsInside(m_index);

    public bool CanShow_TimeBefore() => Time.RealtimeSinceStartup * 1000f > GetIntParam(EXTRAPARAM_TIMEBEFORE);

    public float GetDelayBeforeClose() => GetIntParam(EXTRAPARAM_DELAYBEFORECLOSE) / 1000f;

    /// <summary>The boot gate, decided once per run.</summary>
    public bool CanShow_BootsBetween()
    {
        SyncRun();
        if (s_hasCounterIncreased)
        {
            return s_canShowCrossPromotionBootsBetween;
        }
        int counter = Save?.GetInt(BucketCrossPromotion.CROSSPROMO_BOOT_COUNTER, 0, m_name) ?? 0;
        bool first = Save?.GetBool(BucketCrossPromotion.CROSSPROMO_BOOT_FIRST, false, m_name) ?? false;
        int wait = GetIntParam(first ? EXTRAPARAM_BOOTSBETWEEN : EXTRAPARAM_BOOTSBEFOREFIRST);
        bool answer;
        if (counter < wait)
        {
            counter++;
            answer = false;
        }
        else
        {
            if (!first)
            {
                Save?.SetBool(BucketCrossPromotion.CROSSPROMO_BOOT_FIRST, true, m_name);
            }
            counter = 0;
            answer = true;
        }
        Save?.SetInt(BucketCrossPromotion.CROSSPROMO_BOOT_COUNTER, counter, m_name);
        s_hasCounterIncreased = true;
        s_canShowCrossPromotionBootsBetween = answer;
        return answer;
    }

    public void IncreaseAdsBetweenCounter()
    {
        SyncRun();
        int counter = Save?.GetInt(BucketCrossPromotion.CROSSPROMO_ADD_COUNTER, 0, m_name) ?? 0;
        Save?.SetInt(BucketCrossPromotion.CROSSPROMO_ADD_COUNTER, counter + 1, m_name);
        s_adsThisSession++;
    }

    public void IncreaseAdsThisSession()
    {
        SyncRun();
        s_adsThisSession++;
    }

    /// <summary>The other-ads gate.</summary>
    public bool CanShow_AdsBetween()
    {
        SyncRun();
        int counter = Save?.GetInt(BucketCrossPromotion.CROSSPROMO_ADD_COUNTER, 0, m_name) ?? 0;
        if (Save?.GetBool(BucketCrossPromotion.CROSSPROMO_ADD_FIRST, false, m_name) ?? false)
        {
            if (counter < GetIntParam(EXTRAPARAM_ADSBETWEEN) || s_adsThisSession < GetIntParam(EXTRAPARAM_MINIMUNADSBEFOREPERSESSION))
            {
                return false;
            }
        }
        else
        {
            if (counter < GetIntParam(EXTRAPARAM_ADSBEFOREFIRST))
            {
                return false;
            }
            Save?.SetBool(BucketCrossPromotion.CROSSPROMO_ADD_FIRST, true, m_name);
        }
        Save?.SetInt(BucketCrossPromotion.CROSSPROMO_ADD_COUNTER, 0, m_name);
        return true;
    }

    public int GetAdsThisSession()
    {
        SyncRun();
        return s_adsThisSession;
    }

    private bool IsInside(int index) => index >= 0 && index < m_ads.Count;

    private void TryWrapIndexInLimits()
    {
        if (GetBoolParam(EXTRAPARAM_LOOPLIST) && m_index >= m_ads.Count)
        {
            m_index = 0;
        }
    }

    /// <summary>A changed list, or a new day with daily reset, stores index 0 for the next start.</summary>
    private void CheckExpiry()
    {
        string hash = Encryption.CalculateMD5Hash(ListText());
        string stored = Save?.GetString(BucketCrossPromotion.PROMOTION_HASH, "", m_name) ?? "";
        // The day check runs only with daily reset on, and after the hash comparison, as the rule reads.
        if (stored != hash || (m_locationInfo.dailyReset && IsNewDay()))
        {
            Save?.SetString(BucketCrossPromotion.PROMOTION_HASH, hash, m_name);
            Save?.SetInt(BucketCrossPromotion.PROMOTION_INDEX, 0, m_name);
        }
    }

    /// <summary>The list's content as text: every ad's server fields in order.</summary>
    private string ListText()
    {
        var list = new List<object?>();
        foreach (CrossPromotionAd ad in m_ads)
        {
            list.Add(new Dictionary<string, object?>
            {
                ["location_id"] = ad.locationId,
                ["name"] = ad.name,
                ["ad_index"] = ad.adIndex,
                ["video_url"] = ad.videoUrl,
                ["loop_count"] = ad.loopCount,
                ["status"] = ad.status,
                ["actioned_url"] = ad.actionUrl,
                ["backup_image_url"] = ad.backupImageUrl,
                ["timer_ms"] = ad.timer,
            });
        }
        return JSON.JsonEncode(list) ?? "";
    }

    private bool IsNewDay()
    {
        string key = BucketCrossPromotion.PROMOTION_DAY + m_name;
        int today = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(TimeUtils.GetEpochTimeMills()), TimeUtils.LocalTimeZone).DayOfYear;
        int stored = Save?.GetInt(key, -1) ?? -1;
        if (stored == today)
        {
            return false;
        }
        Save?.SetInt(key, today);
        return stored != -1;
    }

    private static Vidodide.CoreAccess? Save => Vidodide.Core;

    // The run's boot decision and ad count belong to one run: a fresh runtime starts them anew.
    private static void SyncRun()
    {
        Runtime? current = Runtime.HasCurrent ? Runtime.Current : null;
        if (ReferenceEquals(current, s_run))
        {
            return;
        }
        s_run = current;
        s_hasCounterIncreased = false;
        s_canShowCrossPromotionBootsBetween = false;
        s_adsThisSession = 0;
    }
}
