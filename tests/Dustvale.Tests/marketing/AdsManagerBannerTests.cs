/*
 * Follows the banner from EnableBannerAds through its first wait, its loads and retries to the
 * strip on screen. Each test builds its own fixture with the fill and load times it needs, counts
 * the network's banner events and steps the host to chosen moments around the expected waits. The
 * display's safe area is checked as well, because a showing strip takes space from it and must
 * give it back.
 */
using Platform.Ads;
using Platform.Core;
using TLAds.Ads;

namespace Dustvale.Tests.marketing;

/// <summary>The banner: its first wait, the doubling reload waits, and switching it off.</summary>
public sealed class AdsManagerBannerTests : IDisposable
{
    /// <summary>
    /// Built inside each test, since the network settings differ. Dispose allows for null in case
    /// building the fixture threw.
    /// </summary>
    private AdsFixture m_ads = null!;

    public void Dispose() => m_ads?.Dispose();

    private float Now => Time.RealtimeSinceStartup;

    [Fact]
    public void EveryLoadFailing_LoadsAreAskedAfterWaitsOfFiveTenTwentyForty()
    {
        // Loads fail without any loading time, so the moment of each failure is also the moment
        // the load was asked for.
        m_ads = new AdsFixture(new AdNetworkSettings { FillRate = 0, LoadSeconds = 0 });
        m_ads.Host.Step();
        var asked = new List<float>();
        m_ads.Network.BannerFailed += (_, _) => asked.Add(Now);
        float start = Now;
        m_ads.Manager.EnableBannerAds(true);
        // A repeated switch-on must not start a second chain of waits, which would add extra
        // entries to the list.
        m_ads.Manager.EnableBannerAds(true);
        m_ads.Host.StepSeconds(80f);

        // Times add up from the switch-on: 5, 5 + 10 = 15, 15 + 20 = 35, 35 + 40 = 75. The next
        // wait of 80 s ends at 155, outside the 80 s that are run.
        Assert.Equal(new[] { 5f, 15f, 35f, 75f }, asked.Select(t => MathF.Round(t - start)));
        Assert.Equal(80f, m_ads.Manager.NextBannerReloadWait);
    }

    [Fact]
    public void Loaded_StaysAsAStripTheSafeAreaLeavesFree_AndTheNextWaitIsFiveAgain()
    {
        // The first load is refused at 5 s and the wait doubles to 10 s, so the retry at 15 s
        // fills well inside the 30 s run.
        m_ads = new AdsFixture(new AdNetworkSettings { NoFillFirstLoads = 1, LoadSeconds = 0 });
        int loads = 0;
        m_ads.Network.BannerLoaded += (_, _) => loads++;
        m_ads.Manager.EnableBannerAds(true);
        m_ads.Host.StepSeconds(30f);

        Assert.Equal(1, loads);
        Assert.True(m_ads.Network.IsBannerShowing);
        Assert.Equal(AdBannerPosition.BottomCenter, m_ads.Network.BannerPosition);
        Assert.Equal(AdsManager.AD_RELOAD_WAIT_TIME, m_ads.Manager.NextBannerReloadWait);
        // Converts the strip's height from window points to display pixels. The safe area then
        // starts that much higher and is that much shorter, at full width.
        float strip = SimulatedAdNetwork.BANNER_POINTS_HEIGHT * Display.Width / SimulatedAdNetwork.WINDOW_POINTS_WIDTH;
        Assert.Equal((0f, strip, (float)Display.Width, Display.Height - strip), Display.SafeArea);

        m_ads.Manager.EnableBannerAds(false);
        Assert.False(m_ads.Network.IsBannerShowing);
        Assert.Equal(((float)0, 0f, (float)Display.Width, (float)Display.Height), Display.SafeArea);
    }

    [Fact]
    public void FirstWaitEndsDuringAnInterstitial_TheLoadWaitsForItsClose()
    {
        m_ads = new AdsFixture(new AdNetworkSettings { InterstitialSeconds = 10, LoadSeconds = 0.5f });
        m_ads.Loaded();
        int loaded = 0;
        m_ads.Network.BannerLoaded += (_, _) => loaded++;
        m_ads.Manager.EnableBannerAds(true);
        m_ads.Host.StepSeconds(3f);
        m_ads.Manager.TryToShowInterstitial(AdsFixture.LOCATION, null);
        // The game waits behind the ad, and so does the banner's wait of game time.
        m_ads.Host.StepSeconds(10.1f);
        Assert.True(m_ads.Network.IsShowing);
        Assert.Equal(0, loaded);

        m_ads.Network.CloseAd();
        // 3 s of the wait passed before the ad, and 1.5 s more makes 4.5 s, short of 5. The
        // following 1.2 s reaches 5.7 s, past the 5 s wait plus the 0.5 s load.
        m_ads.Host.StepSeconds(1.5f);
        Assert.Equal(0, loaded);
        m_ads.Host.StepSeconds(1.2f);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void SwitchedOffWhileLoading_NothingStaysOnScreen()
    {
        m_ads = new AdsFixture(new AdNetworkSettings { LoadSeconds = 2 });
        m_ads.Manager.EnableBannerAds(true);
        // The load is asked for at 5 s and takes 2 s, so it is still under way here. The 3 s after
        // the switch-off carry the clock past its end.
        m_ads.Host.StepSeconds(6f);
        m_ads.Manager.EnableBannerAds(false);
        m_ads.Host.StepSeconds(3f);

        Assert.False(m_ads.Network.IsBannerShowing);
        Assert.Equal(0f, Display.ReservedBottom);
    }

    [Fact]
    public void ClickedAndDismissed_ReportedAsBannerSchemasAndOneNamedEvent()
    {
        m_ads = new AdsFixture(new AdNetworkSettings { LoadSeconds = 0 });
        m_ads.Manager.EnableBannerAds(true);
        m_ads.Host.StepSeconds(6f);
        m_ads.Network.ClickBanner();
        Assert.Equal(0f, Time.TimeScale);
        m_ads.Network.CloseAd();

        // The list is exact: loading the strip adds no "ad_banner" schema, and "shown" follows the
        // click. Game time stands still from the click until CloseAd, which leaves the strip
        // itself in place.
        Assert.Equal(new[] { "clicked", "shown", "closed" }, m_ads.Interactions("ad_banner"));
        Assert.Equal(new[] { AdsManager.EVENT_BANNER_CLICKED }, m_ads.Events.Names);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(m_ads.Network.IsBannerShowing);
    }
}
