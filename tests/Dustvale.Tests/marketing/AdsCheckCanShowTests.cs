/*
 * Checks the interstitial rules by writing the ad settings held by an AdsFixture and then asking
 * the manager's CheckCanShow for its answer. A case changes a setting or sends a show event
 * through AdEvents, moves the headless host's clock and reads the verdict. The fixture starts with
 * every rule open, so a refusal comes from the value the case itself has set. xUnit builds a new
 * instance for each test case, so no cooldown carries over from one row to the next.
 */
using TLAds.Ads;
using TLCore;

namespace Dustvale.Tests.marketing;

/// <summary>The interstitial rules of the remote ad settings, read at every check.</summary>
public sealed class AdsCheckCanShowTests : IDisposable
{
    private readonly AdsFixture m_ads = new();

    public void Dispose() => m_ads.Dispose();

    private AdsCheckCanShow Rules => m_ads.Manager.CheckCanShow!;

    [Theory]
    [InlineData(1, 60000, 0, 59f, false)]
    [InlineData(1, 60000, 0, 61f, true)]
    [InlineData(2, 60000, 0, 1f, true)]
    [InlineData(2, 0, 30000, 29f, false)]
    [InlineData(2, 0, 30000, 31f, true)]
    [InlineData(1, 0, 0, 0.1f, true)]
    public void StartDelays_FirstBootAndEveryBoot(int boots, long firstTimeDelay, long startDelay, float secondsRun, bool expected)
    {
        // The delays are in milliseconds while the clock steps in seconds, so 60000 refuses at 59
        // s and allows at 61 s. On boot 2 the first-time delay no longer counts: the third row is
        // allowed after 1 s.
        m_ads.Stats.Boots = boots;
        m_ads.Settings.adSettings!.firstTimeInterstitialStartDelay = firstTimeDelay;
        m_ads.Settings.adSettings.interstitialStartDelay = startDelay;
        m_ads.Host.StepSeconds(secondsRun);

        Assert.Equal(expected, Rules.CanShowAnyInterstitial());
    }

    [Theory]
    [InlineData(AdsFixture.LOCATION, true, true)]
    [InlineData("Level_Complete", true, false)]
    [InlineData("somewhere_else", true, false)]
    [InlineData(null, true, false)]
    [InlineData(AdsFixture.LOCATION, false, false)]
    public void Locations_OnlyAKnownAllowedRecordShows(string? location, bool canShow, bool expected)
    {
        // Matching is by exact case, so "Level_Complete" misses the record "level_complete" even
        // though that record is allowed.
        m_ads.Settings.adSettings!.interstitialLocationSettings![0].canShow = canShow;
        m_ads.Host.Step();

        Assert.Equal(expected, Rules.CanShowInterstitialAtLocation(location));
    }

    [Fact]
    public void NoAdSettings_NoInterstitialAnywhere()
    {
        m_ads.Settings.adSettings = null;
        m_ads.Host.Step();

        // The block was removed after the manager was initialised; a missing block means refusal
        // and a cooldown of 0, not an exception.
        Assert.False(Rules.CanShowInterstitialAtLocation(AdsFixture.LOCATION));
        Assert.Equal(0, Rules.GetInterstitialGlobalCoolDown());
    }

    [Fact]
    public void LocationCooldown_StartsWhenAnInterstitialOrAHouseInterstitialClosesThere()
    {
        m_ads.Settings.adSettings!.interstitialLocationSettings![0].cooldown = 60000;
        m_ads.Host.Step();
        AdEvents.SendCrossPromotionAdShownEvent(AdsFixture.LOCATION);

        Assert.False(Rules.CanShowInterstitialAtLocation(AdsFixture.LOCATION));
        m_ads.Host.StepSeconds(59f);
        Assert.False(Rules.CanShowInterstitialAtLocation(AdsFixture.LOCATION));
        // 59 s plus 1.1 s makes 60.1 s, just past the 60000 ms cooldown.
        m_ads.Host.StepSeconds(1.1f);
        Assert.True(Rules.CanShowInterstitialAtLocation(AdsFixture.LOCATION));
    }

    [Theory]
    [InlineData(true, true, false, 90000)]
    [InlineData(true, true, true, 60000)]
    [InlineData(true, false, false, 60000)]
    [InlineData(false, true, false, 60000)]
    public void GlobalCooldown_LongerWithoutConsent(bool consentHandling, bool answered, bool given, long expected)
    {
        // The multiplier applies only with consent handling on and a refusal given: 60000 * 1.5 =
        // 90000. A question not yet answered keeps 60000.
        m_ads.Settings.adSettings!.interstitialGlobalCoolDown = 60000;
        m_ads.Settings.gdpr!.enabled = consentHandling;
        m_ads.Settings.gdpr.interstitialGlobalCoolDownNoConsentMultiplier = 1.5f;
        m_ads.Manager.SetGDPRManager(new Consent(answered, given));

        Assert.Equal(expected, Rules.GetInterstitialGlobalCoolDown());
        m_ads.Host.Step();
        AdEvents.SendInterstitialAdShownEvent("anywhere");
        // Stops one second short of the cooldown; for 90000 that is 89 s, and the next 1.1 s
        // reaches 90.1 s. The location "anywhere" has no settings record, yet the global cooldown
        // still starts.
        m_ads.Host.StepSeconds((expected - 1000) / 1000f);
        Assert.False(Rules.CanShowAnyInterstitial());
        m_ads.Host.StepSeconds(1.1f);
        Assert.True(Rules.CanShowAnyInterstitial());
    }

    [Fact]
    public void RewardedVideoShown_HoldsInterstitialsForItsCooldown_ANullLocationRecordsNothing()
    {
        m_ads.Settings.adSettings!.rewardAdInterstitialCooldown = 30000;
        m_ads.Host.Step();
        // A show event without a location must neither throw nor hold back the next interstitial.
        AdEvents.SendInterstitialAdShownEvent(null!);
        Assert.True(Rules.CanShowAnyInterstitial());

        AdEvents.SendRewardAdShownEvent("stage_complete_double");
        m_ads.Host.StepSeconds(29f);
        Assert.False(Rules.CanShowAnyInterstitial());
        m_ads.Host.StepSeconds(1.1f);
        Assert.True(Rules.CanShowAnyInterstitial());
    }

    private sealed class Consent(bool answered, bool given) : IConsentService
    {
        public void DoOnApplicationPause(bool paused) { }
        public bool HasAnsweredGDPR() => answered;
        public bool HasGivenConsent() => given;
    }
}
