/*
 * Keeps a banner on screen through a cycle centred on LoadBanner: a failed provider load returns
 * to it after a reload wait, while a dismissal, a house-banner callback or the timed check returns
 * at once. m_bannerLoadingOrShowing holds back a second load while one is under way or visible.
 * m_forceCheckForCrossPromoCounter marks a pass made by the timed check, which may switch to a
 * house banner but otherwise leaves the provider banner alone. The first LoadBanner call only
 * starts the wait.
 */
using System.Collections;
using Platform.Ads;
using Platform.Core;
using TLAnalytics.Analytics;
using TLCrossPromotion.CrossPromotion;
using TLCore.Utils;

namespace TLAds.Ads;

// The banner: the first wait, the doubling reload waits, the house banner first when allowed, and the
// timed re-check of that preference while a provider banner shows.
public partial class AdsManager
{
    public const string EVENT_BANNER_CLICKED = Events.AD_BANNER_CLICKED;

    private bool m_bannerAdsEnabled;
    private bool m_bannerLoadingOrShowing;
    private bool m_bannerLoaded;
    private bool m_firstTimeBannerInit = true;
    private float m_adReloadTime = AD_RELOAD_WAIT_TIME;
    private bool m_forceCheckForCrossPromoCounter;
    private Coroutine? m_bannerCountDownTimerCoroutine;
    private ICrossPromotionDisplay? m_crossPromotionCheckCanShow;
    private BannerPosition m_bannerBandPosition = BannerPosition.BOTTOM;

    /// <summary>Length of the next reload wait, seconds.</summary>
    public float NextBannerReloadWait => m_adReloadTime;

    public void SetCrossPromotionDisplay(ICrossPromotionDisplay? display) => m_crossPromotionCheckCanShow = display;

    public void EnableBannerAds(bool enabled)
    {
        if (enabled == m_bannerAdsEnabled) return;
        m_bannerAdsEnabled = enabled;
        HoldBannerBand();
        LoadBanner();
    }

    // While banners are on, their band at the edge they show on belongs to the banner from the start, shown or not:
    // screens fit above it once and keep their controls in place when a banner arrives, changes or goes.
    private void HoldBannerBand()
    {
        float band = m_bannerAdsEnabled ? SimulatedAdNetwork.BannerHeightPixels() : 0f;
        bool top = m_bannerBandPosition == BannerPosition.TOP;
        Display.BannerBandTop = top ? band : 0f;
        Display.BannerBandBottom = top ? 0f : band;
    }

    public bool AreBannerAdsEnabled() => m_bannerAdsEnabled;

    public void LoadBanner()
    {
        if (m_firstTimeBannerInit)
        {
            StartReloadWait();
            return;
        }
        if (!m_bannerAdsEnabled)
        {
            DestroyBanner();
            return;
        }
        // The handlers that end a banner clear the flag before they call LoadBanner, so their
        // calls get past this line; a repeated call from elsewhere stops here.
        if (m_bannerLoadingOrShowing && !m_forceCheckForCrossPromoCounter) return;
        var display = m_crossPromotionCheckCanShow;
        if (display is not null && display.CanShowCrossPromotionBanner())
        {
            // DestroyBanner also calls BannerDestroy on the display and clears the loading flag,
            // so it has to come before the house banner is shown and before the flag is set below.
            if (m_bannerLoaded) DestroyBanner();
            display.ShowCrossPromotionBanner(BannerDisplayedSuccess, FailedLoadCrossPromoBanner);
        }
        else if (m_forceCheckForCrossPromoCounter)
        {
            // The timed check found no house banner allowed: the provider banner stays, no new
            // load is asked for and the count starts again.
            StartBannerCountDownTimer();
        }
        else
        {
            m_bannerAdsProvider?.LoadBanner();
        }
        m_bannerLoadingOrShowing = true;
        m_forceCheckForCrossPromoCounter = false;
    }

    public void DestroyBanner()
    {
        if (m_bannerAdsProvider is null) return;
        m_bannerAdsProvider.DestroyBanner();
        StopBannerCountDownTimer();
        m_bannerLoaded = false;
        m_crossPromotionCheckCanShow?.BannerDestroy();
        m_bannerLoadingOrShowing = false;
    }

    public void SetBannerPosition(BannerPosition pos)
    {
        // Kept even while banners are off, so that a later EnableBannerAds reserves the band at
        // the right edge.
        m_bannerBandPosition = pos;
        m_bannerAdsProvider?.SetBannerPosition(pos);
        if (m_bannerAdsEnabled) HoldBannerBand();
    }

    public void SetBannerSize(BannerSize size) => m_bannerAdsProvider?.SetBannerSize(size);

    public void SetBannerSizeToRegular() => SetBannerSize(BannerSize.REGULAR);

    public void SetBannerSizeToRectangular() => SetBannerSize(BannerSize.RECTANGULAR);

    private void StartReloadWait()
    {
        var routine = WaitLoadBanner();
        if (CoroutineHelper.Instance is { } host) host.Run(routine);
        else StartCoroutine(routine);
    }

    /// <summary>
    /// Doubles the wait after using it: successive failures wait one, two, then four times
    /// AD_RELOAD_WAIT_TIME, until BannerAdLoadedEvent resets the length. The load is also held back
    /// while AdStarted is true.
    /// </summary>
    private IEnumerator WaitLoadBanner()
    {
        yield return new WaitForSeconds(m_adReloadTime);
        while (AdStarted) yield return null;
        m_firstTimeBannerInit = false;
        m_adReloadTime *= 2f;
        LoadBanner();
    }

    public void StartBannerCountDownTimer()
    {
        StopBannerCountDownTimer();
        m_bannerCountDownTimerCoroutine = StartCoroutine(BannerCountDownTimer());
    }

    public void StopBannerCountDownTimer()
    {
        if (m_bannerCountDownTimerCoroutine is not null) StopCoroutine(m_bannerCountDownTimerCoroutine);
        m_bannerCountDownTimerCoroutine = null;
    }

    private IEnumerator BannerCountDownTimer()
    {
        var adSettings = Settings?.GetAdSettings();
        // The setting is in milliseconds, so 30000 waits 30 seconds. Zero, a negative value or
        // missing settings end the routine, and no timed check follows.
        float seconds = adSettings is null ? 0f : (float)adSettings.bannerCountUpTime / 1000f;
        if (seconds <= 0f) yield break;
        yield return new WaitForSeconds(seconds);
        m_forceCheckForCrossPromoCounter = true;
        // Used here as the way back into LoadBanner, since it clears the loading flag first. It
        // also stops this coroutine, so it has to remain the last step.
        BannerDisplayedSuccess();
    }

    public void BannerDisplayedSuccess()
    {
        m_bannerLoadingOrShowing = false;
        StopBannerCountDownTimer();
        LoadBanner();
    }

    public void FailedLoadBanner()
    {
        m_bannerLoadingOrShowing = false;
        StartReloadWait();
    }

    /// <summary>
    /// Goes back without a reload wait: LoadBanner asks the display again and turns to the provider
    /// if no house banner is allowed now.
    /// </summary>
    public void FailedLoadCrossPromoBanner()
    {
        m_bannerLoadingOrShowing = false;
        LoadBanner();
    }

    private void BannerAdLoadedEvent()
    {
        m_bannerLoaded = true;
        m_adReloadTime = AD_RELOAD_WAIT_TIME;
        // Banners can be switched off while a load is under way, so one that arrives late is taken
        // down here.
        if (!m_bannerAdsEnabled)
        {
            m_bannerAdsProvider?.DestroyBanner();
            m_bannerLoaded = false;
        }
        StartBannerCountDownTimer();
    }

    private void BannerAdLoadFailedEvent(string error) => FailedLoadBanner();

    private void AddBannerSchema(Action<AdBannerSchema> interaction)
    {
        var schema = new AdBannerSchema(m_bannerAdsProvider?.GetProviderName());
        interaction(schema);
        AddSchema(schema);
    }

    private void BannerAdClickedEvent()
    {
        AddBannerSchema(s => s.SetInteractionClicked());
        SendEvent(EVENT_BANNER_CLICKED);
    }

    private void BannerAdScreenPresentedEvent() => AddBannerSchema(s => s.SetInteractionShown());

    private void BannerAdScreenDismissedEvent()
    {
        AddBannerSchema(s => s.SetInteractionClosed());
        BannerDisplayedSuccess();
    }

    private void BannerAdLeftApplicationEvent()
    {
    }
}
