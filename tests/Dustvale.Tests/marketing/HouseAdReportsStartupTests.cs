/*
 * Boots the game's start-up over the simulated ad network and checks that house ads reported on
 * the promotion hub drive the same ads manager as mediated ones. Boot comes first in each test,
 * since it brings up the services that the test then reaches through Vidodide. Settings with
 * silent loads keep mediated videos away, so that only the hub's reports move a request on. The
 * last test instead lets the network serve videos and follows their impressions into the stored
 * totals and the conversion value.
 */
using Platform.Core;
using Platform.Device;
using TLAds.Ads;
using TLAttribution.Attribution;
using TLCore;
using TLCore.SaveData;
using TLCore.UI;
using TLGameSettings.GameSettings;
using TLXPromo.Events;
using Result = TLAds.Ads.AdsManager.VideoResult;

namespace Dustvale.Tests.marketing;

/// <summary>
/// Through the real start-up: house video ads reported on the XPromo hub run the ads manager's interstitial and
/// rewarded machines, and the attribution conversion reporter counts the impressions the simulated network makes.
/// </summary>
public sealed class HouseAdReportsStartupTests : StartupAdsTestBase
{
    private readonly List<string> m_shown = new();

    /// <summary>
    /// The order decides the location announced: a reward before the close keeps the request's own
    /// location, while one arriving after the close is announced under the house-ad reward
    /// location.
    /// </summary>
    [Theory]
    [InlineData(true, LOCATION)]
    [InlineData(false, AdsManager.XPROMO_REWARD_LOCATION)]
    public void HouseRewardedVideo_OpenedRewardedAndClosedInEitherOrder_Finishes(bool rewardedFirst, string shownAt)
    {
        Boot("""{ "SilentLoads": true }""");
        AdEvents.AdShown += m_shown.Add;
        Vidodide.Ads!.ShowRewardAd(LOCATION, m_results.Add);
        Assert.NotNull(GameObject.FindFirstObjectByType<RewardAdBlocker>());

        XPromoEvents.SendRewardAdOpenedEvent();
        // The blocker's removal is checked after a frame has run, not straight after the opened
        // report.
        m_host.Step();
        Assert.Null(GameObject.FindFirstObjectByType<RewardAdBlocker>());
        Assert.True(Vidodide.Ads.IsAdShowing());
        if (rewardedFirst) XPromoEvents.SendRewardAdRewardedEvent();
        XPromoEvents.SendRewardAdClosedEvent();
        if (!rewardedFirst)
        {
            // One second is within the two-second skip wait, so the late reward still finishes the
            // request.
            m_host.StepSeconds(1f);
            XPromoEvents.SendRewardAdRewardedEvent();
        }
        m_host.StepSeconds(3f);

        Assert.Equal(new[] { Result.Finished }, m_results);
        Assert.Equal(new[] { shownAt }, m_shown);
        Assert.False(Vidodide.Ads.IsAdShowing());
    }

    [Fact]
    public void HouseRewardedVideo_ClosedWithoutReward_IsSkippedTwoSecondsLater()
    {
        Boot("""{ "SilentLoads": true }""");
        Vidodide.Ads!.ShowRewardAd(LOCATION, m_results.Add);
        XPromoEvents.SendRewardAdOpenedEvent();
        XPromoEvents.SendRewardAdClosedEvent();
        // The two steps, 1.9 and then 2.1 seconds in total, bracket the two-second wait.
        m_host.StepSeconds(1.9f);
        Assert.Empty(m_results);
        m_host.StepSeconds(0.2f);

        Assert.Equal(new[] { Result.Skipped }, m_results);
        Assert.False(Vidodide.Ads.IsAdShowing());
    }

    [Fact]
    public void HouseInterstitial_OpenedThenClosed_HoldsTheGameThenCountsAsWatched()
    {
        Boot("""{ "SilentLoads": true }""");
        AdEvents.AdShown += m_shown.Add;
        // Read beforehand so that the assertion checks an increase of one, whatever count was
        // already stored.
        int watched = Vidodide.Core!.GetInt(BucketUseStats.INTERSTITIALS_WATCHED, 0);

        XPromoEvents.SendInterstitialAdOpenedEvent();
        Assert.True(Vidodide.Ads!.IsAdShowing());
        XPromoEvents.SendInterstitialAdClosedEvent();

        Assert.False(Vidodide.Ads.IsAdShowing());
        Assert.Equal(watched + 1, Vidodide.Core.GetInt(BucketUseStats.INTERSTITIALS_WATCHED, 0));
        Assert.Single(m_shown);
    }

    [Fact]
    public void AttributionReporter_CountsEveryMediatedAdAskedToShow()
    {
        Boot("""{ "LoadSeconds": 1, "RewardedSeconds": 2 }""");
        // Nothing in the game creates the reporter: it is made here over the started services.
        var settings = Tolvane.GetGameSettings()!;
        settings.tenjinAttributionSettings = new GameSettings.TenjinAttributionSettings
        {
            attributionWindow = int.MaxValue,
            conversionMethod = "impression",
            conversionTable = [0f, 1f, 2f, 5f],
        };
        // The settings are in place before the reporter is initialised, and the update event is
        // sent only afterwards, when the reporter can hear it.
        var reporter = new AttributionConversionValue();
        reporter.Initialise();
        try
        {
            GameSettingsEvents.SendGameSettingsUpdatedEvent();
            int before = DevicePlatform.Current.Preferences.GetInt(AttributionConversionValue.TOTAL_IMPRESSIONS_KEY, 0);

            // Each round waits for a loaded video, watches it to the reward and closes it, then
            // steps two frames so that the request is over before the next begins.
            for (int i = 0; i < 2; i++)
            {
                WaitForVideo(2);
                Vidodide.Ads!.ShowRewardAd(LOCATION, m_results.Add);
                Assert.True(m_host.RunUntil(() => Network.RewardEarned, 300), "the video's countdown");
                Network.CloseAd();
                m_host.Step(2);
            }

            Assert.Equal(new[] { Result.Finished, Result.Finished }, m_results);
            Assert.Equal(before + 2, DevicePlatform.Current.Preferences.GetInt(AttributionConversionValue.TOTAL_IMPRESSIONS_KEY, 0));
            Assert.True(DevicePlatform.Current.Preferences.GetFloat(AttributionConversionValue.TOTAL_REVENUE_KEY, 0f) > 0f, "the rewarded revenue is added");
            // Two impressions against the table 0, 1, 2, 5 must give 2.
            Assert.Equal(2, Platform.Analytics.AttributionSdk.GetInstance(AttributionProvider.ApiKey).ConversionValue);
        }
        finally
        {
            // Runs even when an assertion fails, so the reporter does not outlive its test.
            reporter.Shutdown();
        }
    }
}
