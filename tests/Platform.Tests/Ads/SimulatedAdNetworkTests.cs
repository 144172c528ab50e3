/*
 * Checks the simulated ad network by the order and timing of the events it raises. The Network
 * helper builds a network on the headless host and turns its events into short lines in m_log; a
 * test then requests, shows or closes an ad, moves time on with Seconds, and compares the log or
 * the network's flags. Time moves only when a test steps the host, so a wait just short of a limit
 * and one just past it pin down the limit. Display and Time are static, so what an ad does to them
 * is checked there, and the reserved bands are cleared after each test.
 */
using Platform.Ads;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Ads;

/// <summary>The simulated mediation SDK: what it answers, when, and in which order.</summary>
public sealed class SimulatedAdNetworkTests : IDisposable
{
    private const string UNIT = "unit";

    private readonly HeadlessHost m_host = new();
    private readonly List<string> m_log = new();
    /// <summary>
    /// The network gets a lambda over this field, not its value, so it sees what the field holds
    /// whenever it asks.
    /// </summary>
    private bool m_online = true;

    public void Dispose()
    {
        m_host.Dispose();
        // The reserved bands are static and outlive the host; a banner still up at the end of one
        // test would otherwise shrink the safe area in the next.
        Display.ReservedTop = Display.ReservedBottom = 0f;
    }

    private SimulatedAdNetwork Network(AdNetworkSettings settings)
    {
        var network = new SimulatedAdNetwork(settings, () => m_online);
        network.Initialise(new AdNetworkConfiguration(UNIT, AdNetworkLogLevel.None, []), new GameObject("Host"));
        // Subscribed after Initialise has returned, yet the tests find the line in the log: the
        // event is raised in a later step, not inside the call.
        network.Initialised += u => m_log.Add("initialised");
        // The revenue is cut down to paid or free, so the expected lines don't depend on the
        // amount.
        network.ImpressionTracked += (u, r) => m_log.Add($"impression {r.NetworkName} {r.Currency} {r.Precision} {(r.PublisherRevenue > 0 ? "paid" : "free")}");
        network.InterstitialLoadedWithRecord += r => m_log.Add("int record " + r.AdUnitId);
        network.InterstitialLoaded += u => m_log.Add("int loaded");
        network.InterstitialFailed += (u, e) => m_log.Add("int failed " + e);
        network.InterstitialShown += u => m_log.Add("int shown");
        network.InterstitialDismissed += u => m_log.Add("int dismissed");
        network.InterstitialExpired += u => m_log.Add("int expired");
        network.RewardedLoaded += u => m_log.Add("rv loaded");
        network.RewardedFailed += (u, e) => m_log.Add("rv failed " + e);
        network.RewardedShown += u => m_log.Add("rv shown");
        network.RewardedFailedToPlay += (u, e) => m_log.Add("rv failed to play " + e);
        network.RewardedReceived += (u, n, a) => m_log.Add($"rv reward {n} {a}");
        network.RewardedClosed += u => m_log.Add("rv closed");
        return network;
    }

    private void Seconds(float seconds) => m_host.StepSeconds(seconds);

    /// <summary>
    /// With the default load time of 1 s, the log is checked 0.9 s and then 1.1 s after the
    /// request. Failures take the same time as a successful load, and with no connection that is
    /// the answer even at the default fill rate.
    /// </summary>
    [Theory]
    [InlineData("{}", true, "int loaded")]
    [InlineData("""{ "FillRate": 0 }""", true, "int failed no fill")]
    [InlineData("{}", false, "int failed no connection")]
    [InlineData("""{ "NoFillFirstLoads": 1 }""", true, "int failed no fill")]
    public void Load_AnsweredAfterItsLatency(string json, bool online, string answer)
    {
        m_online = online;
        var network = Network(AdNetworkSettings.Parse(json));
        Seconds(0.3f);
        network.RequestInterstitial(UNIT);
        Seconds(0.9f);
        Assert.DoesNotContain(m_log, l => l.StartsWith("int ", StringComparison.Ordinal));

        Seconds(0.2f);
        Assert.Equal(answer, m_log.Last());
        Assert.Equal(answer == "int loaded", network.IsLoaded(UNIT));
        // The event carrying the record comes directly before the plain loaded event, so a
        // listener has the record by the time it hears of the load.
        if (answer == "int loaded") Assert.Equal("int record " + UNIT, m_log[^2]);
    }

    [Fact]
    public void SilentLoads_NeverAnswer()
    {
        var network = Network(new AdNetworkSettings { SilentLoads = true });
        network.RequestRewardedVideo(UNIT);
        Seconds(30f);

        // Thirty seconds is far past the default load time, so the lone line shows that neither a
        // load nor a failure was reported.
        Assert.Equal(new[] { "initialised" }, m_log);
    }

    /// <summary>
    /// Both rows run the same 4 s ad and differ only in whether the reward event comes before the
    /// close or 0.5 s after it.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "rv shown", "impression Simulated Network USD estimated paid", "rv reward coins 1", "rv closed" })]
    [InlineData(true, new[] { "rv shown", "impression Simulated Network USD estimated paid", "rv closed", "rv reward coins 1" })]
    public void RewardedWatched_ReportsInTheNetworksOrder(bool rewardAfterClose, string[] expected)
    {
        var network = Network(new AdNetworkSettings { RewardedSeconds = 4, RewardAfterClose = rewardAfterClose, RewardAfterCloseSeconds = 0.5f });
        network.RequestRewardedVideo(UNIT);
        Seconds(1.5f);
        // Drops the lines from initialising and loading, so the expected arrays hold only the
        // show.
        m_log.Clear();
        network.ShowRewardedVideo(UNIT);
        Seconds(3.9f);
        Assert.False(network.RewardEarned);
        Seconds(0.2f);
        // Checked at 3.9 s and 4.1 s around the 4 s length. The flag turns true while the ad is
        // still open, even in the row where the reward event waits until after the close.
        Assert.True(network.RewardEarned);
        network.CloseAd();
        // Longer than the 0.5 s reward delay, so a late reward is in the log before the
        // comparison.
        Seconds(1f);

        Assert.Equal(expected, m_log);
        Assert.False(network.IsShowing);
    }

    [Fact]
    public void RewardedClosedEarly_NoReward_AndNoCloseBeforeTheSkipTime()
    {
        var network = Network(new AdNetworkSettings { RewardedSeconds = 4, RewardedSkipAfterSeconds = 1 });
        network.RequestRewardedVideo(UNIT);
        Seconds(1.5f);
        network.ShowRewardedVideo(UNIT);
        Seconds(0.5f);
        // At 0.5 s the 1 s skip time has not passed, so this close is ignored; the one at 1.1 s
        // takes effect.
        network.CloseAd();
        Assert.True(network.IsShowing);

        Seconds(0.6f);
        network.CloseAd();
        // Runs on past the full 4 s, so a reward still timed from the show would turn up in the
        // log.
        Seconds(5f);
        Assert.Equal("rv closed", m_log.Last());
        Assert.DoesNotContain(m_log, l => l.StartsWith("rv reward", StringComparison.Ordinal));
    }

    [Fact]
    public void Interstitial_CloseOnlyOnceItsCountdownEnds()
    {
        var network = Network(new AdNetworkSettings { InterstitialSeconds = 3 });
        network.RequestInterstitial(UNIT);
        Seconds(1.5f);
        network.ShowInterstitial(UNIT);
        Seconds(2.8f);
        Assert.False(network.CanClose);
        // At 2.8 s of 3 the close does nothing and is not remembered: the ad goes only through the
        // second call, at 3.1 s.
        network.CloseAd();
        Assert.True(network.IsShowing);
        Seconds(0.3f);
        network.CloseAd();

        // The three skipped lines are the initialised, record and loaded ones that came before the
        // show.
        Assert.Equal(new[] { "int shown", "impression Simulated Network USD estimated paid", "int dismissed" }, m_log.Skip(3));
        // Showing uses the ad up; another show needs a new request.
        Assert.False(network.IsLoaded(UNIT));
    }

    /// <summary>
    /// In the first row the ad loads after about 1 s and expires 5 s later, well inside the 7.5 s
    /// wait, so the expiry is reported before the show is tried. The second row does not expire,
    /// and only the show itself fails.
    /// </summary>
    [Theory]
    [InlineData("""{ "ExpirySeconds": 5 }""", 6f, "int failed expired", true)]
    [InlineData("""{ "ShowFails": true }""", 0f, "int failed show failed", false)]
    public void LoadedAdThatCannotShow_FailsTheShow(string json, float wait, string answer, bool expired)
    {
        var network = Network(AdNetworkSettings.Parse(json));
        network.RequestInterstitial(UNIT);
        Seconds(1.5f + wait);
        Assert.Equal(expired, m_log.Contains("int expired"));
        network.ShowInterstitial(UNIT);
        Seconds(0.1f);

        Assert.Equal(answer, m_log.Last());
        Assert.False(network.IsShowing);
    }

    [Fact]
    public void WhileAnAdShows_GameTimeStandsStill_ThenTheEarlierScaleComesBack()
    {
        var network = Network(new AdNetworkSettings { InterstitialSeconds = 1 });
        network.RequestInterstitial(UNIT);
        Seconds(1.5f);
        Time.TimeScale = 0.5f;
        network.ShowInterstitial(UNIT);
        Seconds(0.5f);
        // Game code changing the scale during an ad: the network must put it back to zero and must
        // not take 1 as the scale to restore.
        Time.TimeScale = 1f;
        double before = Time.TimeSinceStart;
        Seconds(0.6f);

        // A change made between frames lasts one frame at most.
        Assert.Equal(0f, Time.TimeScale);
        // About 0.6 s of host time passes, but game time may gain at most the one frame of 1/60 s
        // that ran before the scale was put back; the rest is rounding.
        Assert.InRange(Time.TimeSinceStart - before, 0.0, 1.0 / 60 + 1e-4);
        Assert.NotNull(GameObject.Find(AdCardView.OBJECT_NAME));
        // The close is accepted after 1.1 s with game time stopped, so the 1 s countdown does not
        // run on scaled time.
        network.CloseAd();
        // The scale from before the show returns within the close call, while the card object is
        // only looked for as gone after the next step.
        Assert.Equal(0.5f, Time.TimeScale);
        m_host.Step();
        Assert.Null(GameObject.Find(AdCardView.OBJECT_NAME));
    }

    [Theory]
    [InlineData(AdBannerPosition.BottomCenter)]
    [InlineData(AdBannerPosition.TopCenter)]
    public void Banner_AStripTheSafeAreaLeavesOut_GoneWhenDestroyed(AdBannerPosition position)
    {
        var network = Network(new AdNetworkSettings());
        network.RequestBanner(UNIT, position, 320, 50);
        Seconds(1.2f);

        // The banner's 50 units are scaled as on a surface 360 units wide: at a width of 1080 the
        // strip is 50 * 1080 / 360 = 150 high.
        float strip = 50f * Display.Width / 360f;
        Assert.True(network.IsBannerShowing);
        var (_, y, _, height) = Display.SafeArea;
        // The safe area's y counts from the bottom edge, so only a bottom banner moves it; either
        // banner takes the strip off the height.
        Assert.Equal(position == AdBannerPosition.BottomCenter ? strip : 0f, y);
        Assert.Equal(Display.Height - strip, height);
        network.DestroyBanner(UNIT);
        Assert.False(network.IsBannerShowing);
        Assert.Equal(((float)0, 0f, (float)Display.Width, (float)Display.Height), Display.SafeArea);
    }

    [Fact]
    public void BannerBand_BelongsToItsRun_ANewRuntimeStartsWithTheWholeSurface()
    {
        var network = Network(new AdNetworkSettings());
        network.RequestBanner(UNIT, AdBannerPosition.BottomCenter, 320, 50);
        Seconds(1.2f);
        Assert.True(Display.ReservedBottom > 0f);

        // The first banner is never destroyed, so it is the start of the new host that clears the
        // static band.
        using var next = new HeadlessHost();
        Assert.Equal(0f, Display.ReservedBottom);
        Assert.Equal(((float)0, 0f, (float)Display.Width, (float)Display.Height), Display.SafeArea);
    }

    [Fact]
    public void Settings_FileKeysOverrideTheDefaults_AMissingOrBrokenFileGivesTheDefaults()
    {
        string folder = Path.Combine(Path.GetTempPath(), "adnet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Assert.Equal(1f, AdNetworkSettings.Load(folder).LoadSeconds);
            File.WriteAllText(Path.Combine(folder, AdNetworkSettings.FILE_NAME), """{ "loadSeconds": 3.5, "FillRate": 0.25, "RewardAfterClose": true }""");
            var read = AdNetworkSettings.Load(folder);
            // The key loadSeconds matches despite its case, and RewardedSeconds, which the file
            // leaves out, keeps its default of 10.
            Assert.Equal((3.5f, 0.25, true, 10f), (read.LoadSeconds, read.FillRate, read.RewardAfterClose, read.RewardedSeconds));
            File.WriteAllText(Path.Combine(folder, AdNetworkSettings.FILE_NAME), "{ not json");
            // Broken JSON does not throw, and the 0.25 read before does not linger: the fill rate
            // is 1 again.
            Assert.Equal(1.0, AdNetworkSettings.Load(folder).FillRate);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
