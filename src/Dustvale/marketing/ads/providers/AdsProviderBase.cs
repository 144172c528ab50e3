using Platform.Core;

namespace TLAds.Ads;

/// <summary>
/// An ad network as the ads manager sees it: interstitials, rewarded videos and banners, with the reports of
/// every provider raised on the shared static events (<see cref="AdsProviderBase"/>'s events file).
/// </summary>
public abstract partial class AdsProviderBase
{
    protected bool m_providingInt;
    protected bool m_providingBanner;
    protected bool m_providingRV;

    public virtual void Init(GameObject parentObject)
    {
    }

    public virtual void OnManagerEnable()
    {
    }

    public virtual void OnManagerDisable()
    {
    }

    public abstract string GetProviderName();

    public virtual bool IsInterstitialReady() => true;

    public virtual void DealInterstial() => m_providingInt = true;

    public virtual void DealRewards() => m_providingRV = true;

    public virtual void DealBanners() => m_providingBanner = true;

    public virtual void ShowInterstitial(string location)
    {
    }

    public virtual bool IsInterstitialPlacementCapped(string location) => false;

    public virtual bool IsRewardedVideoAvailable(string location) => true;

    public virtual void ShowRewardedVideo(string location)
    {
    }

    public virtual void OnAppPause(bool paused)
    {
    }

    /// <param name="deltaSeconds">Real (unscaled) seconds of this frame.</param>
    public virtual void Tick(float deltaSeconds)
    {
    }

    public virtual void LoadBanner()
    {
    }

    public virtual void SetBannerPosition(AdsManager.BannerPosition pos)
    {
    }

    public virtual void SetBannerSize(AdsManager.BannerSize size)
    {
    }

    public virtual void DestroyBanner()
    {
    }

    public virtual void SetConsent(bool consented)
    {
    }

    public bool ProvidingInterstitial() => m_providingInt;

    public bool ProvidingRewardVideo() => m_providingRV;

    public bool ProvidingBanner() => m_providingBanner;
}
