/*
 * Checks the parts around the mediation provider: retry timing, impression data, analytics
 * schemas, the watched-ad counter, provider choice and network start-up. Tests of plain helpers
 * build the object directly, while those needing the manager, stored values or the simulated
 * network create a fixture first. Where a test reads a report, it subscribes before stepping the
 * host past the moment the report is due.
 */
using Platform.Ads;
using Platform.Core;
using TLAds.Ads;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.SaveData;

namespace Dustvale.Tests.marketing;

/// <summary>The mediation provider's helpers and its reports over the simulated network.</summary>
public sealed class MediationProviderTests : IDisposable
{
    /// <summary>
    /// Null in tests that need no fixture, hence the conditional call in Dispose.
    /// </summary>
    private AdsFixture? m_ads;

    public void Dispose() => m_ads?.Dispose();

    [Fact]
    public void ExponentialRetry_WaitsFiveFifteenThirtyFiveThenSixty_AndResetStartsOver()
    {
        // Advancing by exactly the time left fires each timer once. The expected waits follow 5 ×
        // (2^n − 1), giving 5, 15 and 35; the fourth would be 75 and is held at 60.
        int fired = 0;
        var retry = new ExponentialRetry(() => fired++);
        var waits = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            retry.StartRetryTimer();
            waits.Add(retry.SecondsLeft);
            retry.Advance(retry.SecondsLeft);
        }
        // After the reset the sixth timer is started but not advanced, so the count stays at five
        // and the full five seconds remain.
        retry.ResetPow();
        retry.StartRetryTimer();

        Assert.Equal(new[] { 5f, 15f, 35f, 60f, 60f }, waits);
        Assert.Equal(5, fired);
        Assert.Equal(5f, retry.SecondsLeft);
    }

    [Fact]
    public void InterstitialLoadFailsThreeTimes_RetriedAfterFiveFifteenThirtyFive_ThenReady()
    {
        // With a load time of zero, the gaps between reports are the retry waits alone. They add
        // up to 55 seconds, so the 60 stepped below cover all three failures and the success.
        m_ads = new AdsFixture(new AdNetworkSettings { NoFillFirstLoads = 3, LoadSeconds = 0 });
        var failed = new List<float>();
        float loadedAt = -1f;
        m_ads.Network.InterstitialFailed += (_, _) => failed.Add(Time.RealtimeSinceStartup);
        m_ads.Network.InterstitialLoaded += _ => loadedAt = Time.RealtimeSinceStartup;
        m_ads.Host.StepSeconds(60f);

        Assert.Equal(3, failed.Count);
        // Rounded to whole seconds, because a report can only fall on a frame and so lands
        // slightly off the exact wait.
        Assert.Equal(new[] { 5f, 15f, 35f }, new[] { failed[1] - failed[0], failed[2] - failed[1], loadedAt - failed[2] }.Select(t => MathF.Round(t)));
        Assert.True(m_ads.Manager.IsInterstitialReady());
    }

    [Fact]
    public void ImpressionWrapper_EmptyBeforeLoad_PlaceholderForAMissingJson_AndANewIdPerLoad()
    {
        m_ads = new AdsFixture();
        var wrapper = new ImpressionDataWrapper();
        Assert.Equal("empty", wrapper.GetJsonRepresenation());

        wrapper.StartLoad();
        // Half a second between start and load should read as about 500 milliseconds; the range
        // checked below leaves room for frame steps.
        m_ads.Host.StepSeconds(0.5f);
        wrapper.AdLoaded(new AdImpressionRecord { JsonRepresentation = null });
        // Kept before the second load, which must replace the id.
        string first = wrapper.GetAdUniqueID()!;
        wrapper.AdLoaded(new AdImpressionRecord { JsonRepresentation = "{}" });

        Assert.Equal("{}", wrapper.GetJsonRepresenation());
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        Assert.NotEqual(first, wrapper.GetAdUniqueID());
        Assert.InRange(wrapper.GetLoadDuration(), 490, 520);
        // A wrapper that is loaded without StartLoad, from a record whose JSON was never set, must
        // still give the placeholder.
        var again = new ImpressionDataWrapper();
        again.AdLoaded(new AdImpressionRecord());
        Assert.Equal(ImpressionDataWrapper.EMPTY_JSON, again.GetJsonRepresenation());
    }

    [Theory]
    [InlineData(null, "Simulated Network", false, true)]
    [InlineData(0.01, "", true, false)]
    public void ImpressionSchema_SendsOnlyTheValuesGiven(double? revenue, string network, bool hasRevenue, bool hasNetwork)
    {
        // A null revenue and an empty network name must both leave their key out altogether,
        // rather than send a blank or zero value.
        var schema = new AdImpressionStandardSchema("1.0", "unit", null, "Banner", "imp-1", "USD", revenue, null, null, null, null, "PT",
            "estimated", network, null, "{}", null, null);

        Assert.Equal("ad_impression", schema.EventName);
        Assert.Equal(hasRevenue, schema.Parameters.Any(p => p.Key == "app_ad_publisher_revenue"));
        Assert.Equal(hasNetwork, schema.Parameters.Any(p => p.Key == "app_ad_network_name"));
        Assert.DoesNotContain(schema.Parameters, p => p.Key is "app_ad_unit_name" or "app_ad_unique_id" or "app_ad_load_time");
    }

    [Fact]
    public void InterstitialSchema_WithoutLocation_CarriesContextAndTypeOnly()
    {
        var schema = new AdInterstitialSchema(AdsProviderMediation.PROVIDER_NAME, null);
        schema.SetInteractionShown();
        // An empty id counts as no id, so its key must be missing from the list below.
        schema.SetAdUniqueID("");

        // Beside the parameters every schema carries from its construction.
        Assert.Equal(new[] { "app_ad_context", "app_ad_type" }, schema.Parameters.Keys.Where(k => k.StartsWith("app_ad_", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(9, "ads_watched_10")]
    [InlineData(10, null)]
    public void CrashTracker_ReportsEveryFifthWatchedAdToTheCrashReportServiceOnly(int saved, string? reported)
    {
        m_ads = new AdsFixture();
        // The stored count goes up by one before the check: 9 becomes 10, a multiple of five, and
        // is reported; 10 becomes 11 and is not.
        Vidodide.Core!.SetInt(BucketAds.CUSTOM_FIREBASE_AD, saved);
        string name = AdsCrashTracker.EVENT_PREFIX + (saved + 1);
        // Counted beforehand because the report file may already hold events with this name.
        int before = CrashReportEvents(name);
        new AdsCrashTracker().AdWatchedEvent();

        Assert.Equal(reported is null ? 0 : 1, CrashReportEvents(name) - before);
        // The named-event providers (game server, social, progression) hear nothing of it.
        Assert.Empty(m_ads.Events.Names);
        Assert.Equal(saved + 1, Vidodide.Core.GetInt(BucketAds.CUSTOM_FIREBASE_AD, 0));
    }

    /// <summary>
    /// Reads the file as one JSON document per line and counts the events whose text matches. A
    /// missing file counts as zero.
    /// </summary>
    private static int CrashReportEvents(string name) =>
        !File.Exists(Platform.Reporting.CrashReporter.FilePath) ? 0
        : File.ReadAllLines(Platform.Reporting.CrashReporter.FilePath)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Count(e => e.GetProperty("kind").GetString() == "event" && e.GetProperty("text").GetString() == name);

    [Fact]
    public void RewardAmount_TruncatedToAWholeNumber()
    {
        // An amount of 2.9 tells truncation from rounding: the placement must carry 2, not 3.
        m_ads = new AdsFixture(new AdNetworkSettings { RewardedSeconds = 1, RewardAmount = 2.9f, RewardName = "coins" });
        AdPlacement? placement = null;
        ProviderEvents.OnRewarded(p => placement = p);
        m_ads.Loaded();
        m_ads.Manager.ShowUserRequestedAd("x", null);
        // Just past the one-second video, so the reward has been reported although the ad is never
        // closed.
        m_ads.Host.StepSeconds(1.2f);

        Assert.Equal((2, "coins"), (placement!.rewardAmount, placement.rewardName));
    }

    [Theory]
    [InlineData(new[] { "Other", "Mopub" }, "Mopub")]
    [InlineData(new[] { "Other", "AlsoOther" }, null)]
    public void Waterfall_TheFirstUsableNameIsChosen(string[] names, string? chosen)
    {
        // Stays null when no name is usable, which shows that the callback is not called in that
        // case.
        string? accepted = null;
        new AdsProviderChecker().BeginProviderChecks(names, name => accepted = name);

        Assert.Equal(chosen, accepted);
    }

    [Fact]
    public void StartUp_TheNetworkGetsTheMediatedNetworksAndConsent()
    {
        m_ads = new AdsFixture();
        // Consent is refused before the network loads, so the assertion below shows that the
        // choice reaches it at start-up.
        TLGDPR.GDPR.GDPREvents.SendGDPRCanTrackEvent(false);
        m_ads.Loaded();

        Assert.Equal(15, m_ads.Network.Configuration!.MediatedNetworks.Count);
        Assert.Equal(32, m_ads.Network.Configuration.AdUnitId.Length);
        Assert.True(m_ads.Network.LocationSupportDisabled);
        Assert.False(m_ads.Network.Consent);
        // One provider object serves both kinds of ad.
        Assert.Same(m_ads.Manager.GetInterstitialAdsProvider(), m_ads.Manager.GetRewardsAdsProvider());
        Assert.Equal(3, m_ads.Network.LoadedPlugins.Count);
    }

    /// <summary>Reaches the provider base's static reports from outside a provider.</summary>
    private sealed class ProviderEvents : AdsProviderBase
    {
        /// <summary>
        /// Static like the event it adds to, so a test can listen without creating a provider.
        /// </summary>
        public static void OnRewarded(Action<AdPlacement> listener) => OnRewardedVideoAdRewardedEvent += listener;

        public override string GetProviderName() => "listener";
    }
}
