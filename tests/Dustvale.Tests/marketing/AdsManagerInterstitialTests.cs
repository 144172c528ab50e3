/*
 * Follows one interstitial request from TryToShowInterstitial to its end: shown and closed,
 * dropped, without fill, refused by the rules, or failed while showing. Start builds the fixture,
 * subscribes to the ad events and waits for the first loads; Request then asks for an ad and
 * counts the callbacks in m_finished. The tests differ mainly in when that callback comes and
 * whether it comes at all, which matters to callers that wait for it. They also compare the order
 * of hub events, named events and analytics schemas.
 */
using Platform.Ads;
using Platform.Core;
using TLAds.Ads;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.SaveData;

namespace Dustvale.Tests.marketing;

/// <summary>The interstitial request against the simulated network configured per case.</summary>
public sealed class AdsManagerInterstitialTests : IDisposable
{
    /// <summary>
    /// Null until Start has run, so each test must call Start before anything else, including
    /// before Dispose.
    /// </summary>
    private AdsFixture m_ads = null!;
    private readonly List<string> m_hub = new();
    private int m_finished;

    public void Dispose() => m_ads.Dispose();

    private void Start(AdNetworkSettings? network = null)
    {
        m_ads = new AdsFixture(network);
        // Subscribed only after the fixture exists, because its constructor clears the event
        // registry.
        AdEvents.AdStartedShow += () => m_hub.Add("started");
        AdEvents.AdShown += location => m_hub.Add("shown " + location);
        AdEvents.AdFailedShow += () => m_hub.Add("failed");
        // Gives the first loads time to be answered, so that a request finds an ad ready unless
        // the network settings prevent it.
        m_ads.Loaded();
    }

    /// <summary>
    /// Counts the callbacks instead of setting a flag, so that a second call for the same request
    /// shows up too.
    /// </summary>
    private void Request(string? location = AdsFixture.LOCATION) => m_ads.Manager.TryToShowInterstitial(location!, () => m_finished++);

    [Fact]
    public void Shown_CallsBackWhenClosed_CountsItAndReportsInOrder()
    {
        Start();
        Request();
        m_ads.Host.Step();

        Assert.Equal(AdFormat.Interstitial, m_ads.Network.ShowingFormat);
        Assert.True(m_ads.Manager.AdStarted);
        Assert.Equal(0, m_finished);
        // The ad has to run its time before it is closed; the callback is tied to the close, not
        // to the start of the show.
        m_ads.Host.StepSeconds(m_ads.Network.Settings.InterstitialSeconds);
        m_ads.Network.ClickAd();
        m_ads.Network.CloseAd();

        Assert.Equal(1, m_finished);
        Assert.False(m_ads.Manager.AdStarted);
        Assert.Equal(new[] { "started", "shown " + AdsFixture.LOCATION }, m_hub);
        Assert.Equal(1, Vidodide.Core!.GetInt(BucketUseStats.INTERSTITIALS_WATCHED, 0));
        Assert.Equal(new[] { "ad_interstitial_displayed", "ad_interstitial_clicked", "ad_interstitial_closed" }, m_ads.Events.Names);
        Assert.All(m_ads.Events.Sent, e => Assert.Equal("location=" + AdsFixture.LOCATION, e.Params));
        Assert.Equal(new[] { "shown", "clicked", "closed" }, m_ads.Interactions("ad_interstitial"));
        // Load record, early report at the show request, then the network's own impression.
        var interstitialReports = m_ads.Analytics.Delivered
            .Where(s => !s.Parameters.Any(p => p.Key == "app_ad_unit_format" && (string?)p.Value == "Rewarded Video"))
            .Select(s => s.EventName).Where(n => n.StartsWith("ad_", StringComparison.Ordinal)).Take(4);
        // Rewarded videos load in the same period, so their records are filtered out. Taking four
        // leaves out the later click and close reports.
        Assert.Equal(new[] { "ad_impression_loaded", "ad_impression_early", "ad_interstitial", "ad_impression" }, interstitialReports);
        var ids = m_ads.Analytics.Delivered.Where(s => s.EventName == "ad_interstitial")
            .Select(s => s.Parameters.First(p => p.Key == AdSchema.KEY_UNIQUE_ID).Value).Distinct().ToList();
        // The shown, clicked and closed reports share one id, which ties them to the same ad.
        Assert.Single(ids);
        Assert.Equal(36, ((string)ids[0]!).Length);
    }

    [Fact]
    public void SecondRequestWhileShowing_IsDroppedAndNeverCalledBack()
    {
        Start();
        Request();
        int second = 0;
        m_ads.Manager.TryToShowInterstitial(AdsFixture.LOCATION, () => second++);
        m_ads.Host.StepSeconds(m_ads.Network.Settings.InterstitialSeconds + 0.1f);
        m_ads.Network.CloseAd();
        // Three more seconds rule out a late callback, or a dropped request that was really queued
        // behind the first one.
        m_ads.Host.StepSeconds(3f);

        Assert.Equal((1, 0), (m_finished, second));
    }

    [Fact]
    public void NoFill_OneNoFillReport_AndTheCallbackIsLeftToTheGate()
    {
        Start(new AdNetworkSettings { FillRate = 0 });
        Request();
        m_ads.Host.StepSeconds(2f);

        // A caller cannot rely on the callback when there is no fill; it needs its own way to end
        // the wait.
        Assert.Equal(0, m_finished);
        Assert.False(m_ads.Network.IsShowing);
        // Searches everything delivered since the fixture was built, so neither the unfilled
        // rewarded loads nor the two seconds of waiting may add another report.
        var noFill = Assert.Single(m_ads.Analytics.Delivered, s => s.EventName == "no_fill");
        Assert.Contains(noFill.Parameters, p => p.Key == "app_ad_unit_format" && (string?)p.Value == AdsManager.AD_UNIT_TYPE_INTERSTITIAL);
        Assert.Empty(m_hub);
    }

    [Theory]
    [InlineData("somewhere_else")]
    [InlineData(null)]
    public void RulesSayNo_CallsBackAtOnceAndSendsNothing(string? location)
    {
        Start();
        // Loading has already delivered schemas, so the test compares with this count instead of
        // expecting an empty list.
        int schemas = m_ads.Analytics.Delivered.Count;
        Request(location);

        // Checked without stepping the host: a refusal by the rules calls back inside the request
        // itself, unlike a missing fill.
        Assert.Equal(1, m_finished);
        Assert.False(m_ads.Network.IsShowing);
        Assert.Empty(m_ads.Events.Sent);
        Assert.Equal(schemas, m_ads.Analytics.Delivered.Count);
    }

    [Fact]
    public void ShowFails_CallsBackOnce_AndEndsTheAnnouncedStart()
    {
        Start(new AdNetworkSettings { ShowFails = true });
        Request();
        m_ads.Host.Step(3);

        Assert.Equal(1, m_finished);
        Assert.False(m_ads.Manager.AdStarted);
        // The start is announced before the network reports its failure, so "failed" must follow
        // to release listeners that reacted to "started".
        Assert.Equal(new[] { "started", "failed" }, m_hub);
    }

    [Fact]
    public void CallbackThrows_TheErrorIsLoggedAndTheNextRequestWorks()
    {
        Start();
        using var log = new LogCapture();
        m_ads.Manager.TryToShowInterstitial(AdsFixture.LOCATION, () => throw new InvalidOperationException("caller broke"));
        m_ads.Host.StepSeconds(m_ads.Network.Settings.InterstitialSeconds + 0.1f);
        // The callback runs during this call; an exception escaping from it would end the test
        // here instead of reaching the log.
        m_ads.Network.CloseAd();
        Assert.True(log.Has(LogLevel.Error, "caller broke"));

        // The first ad is used up, so the next request has to wait for the reload.
        m_ads.Host.StepSeconds(m_ads.Network.Settings.LoadSeconds + 0.1f);
        Request();
        m_ads.Host.StepSeconds(m_ads.Network.Settings.InterstitialSeconds + 0.1f);
        m_ads.Network.CloseAd();
        // Only the second request uses the counting callback, so 1 means that the exception left
        // no request state behind.
        Assert.Equal(1, m_finished);
    }
}
