using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Advertising rules.</summary>
public class AdSettings : ServerObjectBase
{
    /// <summary>Least time between two interstitials, milliseconds.</summary>
    public long interstitialGlobalCoolDown;
    /// <summary>Least time after a rewarded video before an interstitial, milliseconds.</summary>
    public long rewardAdInterstitialCooldown;
    /// <summary>On the first boot, least time since start before any interstitial, milliseconds.</summary>
    public long firstTimeInterstitialStartDelay;
    /// <summary>On every boot, least time since start before any interstitial, milliseconds.</summary>
    public long interstitialStartDelay;
    /// <summary>Time a banner must stay on screen to count as displayed, milliseconds.</summary>
    public long bannerCountUpTime;
    public bool regularBannersEnabled = true;
    public bool rectangularBannersEnabled;
    public InterstitialLocation[]? interstitialLocationSettings;
    public RewardAdBlockerSettings? rewardAdBlockerSettings;

    protected override void AddMappings()
    {
        AddMapping("interstitialGlobalCoolDown", nameof(interstitialGlobalCoolDown));
        AddMapping("rewardAdInterstitialCooldown", nameof(rewardAdInterstitialCooldown));
        AddMapping("firstTimeInterstitialStartDelay", nameof(firstTimeInterstitialStartDelay));
        AddMapping("interstitialStartDelay", nameof(interstitialStartDelay));
        AddMapping("bannerCountUpTime", nameof(bannerCountUpTime));
        AddMapping("regularBannersEnabled", nameof(regularBannersEnabled));
        AddMapping("rectangularBannersEnabled", nameof(rectangularBannersEnabled));
        AddMapping("interstitialLocationSettings", nameof(interstitialLocationSettings));
        AddMapping("rewardAdBlockerSettings", nameof(rewardAdBlockerSettings));
    }
}
