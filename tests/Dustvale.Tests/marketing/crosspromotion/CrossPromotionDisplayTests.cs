/*
 * Checks when promotion ads may be shown and what the player does once it is asked to play. Place
 * fills a location in a real manager; the display then answers the gate questions, or a player
 * made by PlayerOf runs on stepped time. The device platform and the link opener are process-wide,
 * so they are swapped for recording or fake versions and put back afterwards.
 */
using Platform.Core;
using Platform.Device;
using TLCrossPromotion.CrossPromotion;
using TLServer.Requests;
using static Dustvale.Tests.Marketing.CrossPromotion.CrossPromotionFixture;
using Player = TLCrossPromotion.UI.CrossPromotion;

namespace Dustvale.Tests.Marketing.CrossPromotion;

public sealed class CrossPromotionDisplayTests : IDisposable
{
    private readonly CrossPromotionFixture m_app = new();
    /// <summary>
    /// Fields are initialised in order, so the fixture has already booted its host and save store
    /// when the manager is built. The random folder name keeps runs from sharing cached files.
    /// </summary>
    private readonly CrossPromotionManager m_manager = new(new CrossPromotionCache(Path.Combine(Path.GetTempPath(), "dustvale-xpromo-" + Guid.NewGuid().ToString("N"))));
    private readonly CrossPromotionDisplay m_display = new();
    /// <summary>
    /// Kept in a field because a test switches reachability off after the platform has been built
    /// around it.
    /// </summary>
    private readonly FakeNetworkReachability m_network = new() { IsReachable = true };
    /// <summary>
    /// Read before the constructor body replaces the current platform, so that Dispose can restore
    /// it.
    /// </summary>
    private readonly DevicePlatform m_previous = DevicePlatform.Current;

    public CrossPromotionDisplayTests()
    {
        // The platform gets the same preference store that the fixture's save data is built on.
        DevicePlatform.Current = new DevicePlatform(new RecordingNativeDevice(), new RecordingNotificationService(), m_network, m_app.Preferences);
    }

    public void Dispose()
    {
        DevicePlatform.Current = m_previous;
        m_app.Dispose();
    }

    /// <summary>Templates only where a test gives them; the location names stay the built-in ones.</summary>
    private sealed class Templates : CrossPromotionDisplay.IDelegate
    {
        public GameObject? Interstitial { get; init; }
        public GameObject? GetPrefabCrossPromotionAmbient() => null;
        public GameObject? GetPrefabCrossPromotionInterstitial() => Interstitial;
        public GameObject? GetPrefabCrossPromotionBanner() => null;
        public string? GetCrossPromotionInterstitialLocation() => "";
        public string? GetCrossPromotionBootInterstitialLocation() => null;
        public string? GetCrossPromotionBannerLocation() => null;
    }

    /// <summary>
    /// Each call to AddLocation adds one ad under the same name. Init runs after the last of them,
    /// so the location sees its complete list.
    /// </summary>
    private void Place(CrossPromotionLocationInfo info, params CrossPromotionAd[] ads)
    {
        foreach (CrossPromotionAd ad in ads)
        {
            m_manager.AddLocation(info.name!, info, ad);
        }
        m_manager.GetLocationSettings(info.name)!.Init();
    }

    /// <summary>A player with a visual container, handed the location.</summary>
    private static (Player Player, GameObject Visual) PlayerOf(CrossPromotionLocation location)
    {
        var host = new GameObject("Widget");
        var visual = new GameObject("Visual");
        // The visual is a child of the player's object, so it can be hidden while the player
        // itself stays active and keeps receiving time.
        visual.Transform.SetParent(host.Transform, false);
        var player = host.AddComponent<Player>();
        player.m_visualContainer = visual;
        player.Initialize(location, null);
        return (player, visual);
    }

    [Fact]
    public void ABannerAskedForWhileItsGateIsShut_CountsOneOtherAdEachTime_UntilItMayShow()
    {
        Place(Info("Banner", ("adsBeforeFirst", 2), ("adsBetween", 1)), Ad("a"));
        m_display.Initialise(new Templates(), m_manager);

        var answers = Enumerable.Range(0, 5).Select(_ => m_display.CanShowCrossPromotionBanner()).ToList();

        // Two refusals satisfy adsBeforeFirst = 2, so the third ask passes. One further refusal
        // satisfies adsBetween = 1, so the fifth passes too. The refused asks are themselves what
        // moves the counter.
        Assert.Equal(new[] { false, false, true, false, true }, answers);
        m_network.IsReachable = false;
        Assert.False(m_display.CanShowCrossPromotionBanner());
    }

    [Fact]
    public void TheBootInterstitialIsConsideredOncePerRun_EvenWhenTheFirstAttemptFoundNoBootLocation()
    {
        m_display.Initialise(new Templates { Interstitial = new GameObject("Template") }, m_manager);
        Assert.False(m_display.TryShowBootPromotionInterstitial(null));
        Place(Info("Boot"), Ad("a"));
        // A template and a matching location with an ad now exist, yet the answer is still no: the
        // first attempt used up this run's chance although it found nothing to show.
        Assert.False(m_display.TryShowBootPromotionInterstitial(null));
        // The boot counter was never asked.
        Assert.Equal(0, m_app.Save.GetInt(TLCore.SaveData.BucketCrossPromotion.CROSSPROMO_BOOT_COUNTER, "Boot"));
    }

    /// <summary>
    /// The index is read just after a play starts. With a loop count of 2 it moves on at every
    /// third start, giving 0, 0, 1, 1, 1, 2. With 0 it moves at every start, and loopList takes it
    /// from 2 back to 0.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0, 0, 1, 1, 1, 2 })]
    [InlineData(0, new[] { 1, 2, 0, 1, 2, 0 })]
    public void TheAmbientPlayerLoopsEachAdItsLoopCountThenMovesOn_CountingAsEachPlayStarts(int loops, int[] indexAfterEachPlay)
    {
        var ads = new[] { Ad("a", loops: loops, status: "empty"), Ad("b", loops: loops, status: "empty"), Ad("c", loops: loops, status: "empty") };
        Place(Info("Ambient", ("loopList", true)), ads);
        CrossPromotionLocation location = m_manager.GetLocationSettings("Ambient")!;
        var (player, visual) = PlayerOf(location);
        var indexes = new List<int>();

        player.PlayAd(null, null, true);
        indexes.Add(location.Index);
        // Counting begins at 1 because the first play was started and recorded above. Each step
        // runs only slightly past the timer, so it brings a single new play.
        for (int play = 1; play < indexAfterEachPlay.Length; play++)
        {
            // An empty ad shows nothing for its timer (1 s), then the next play starts.
            m_app.Host.StepSeconds(1.05f);
            indexes.Add(location.Index);
        }

        Assert.Equal(indexAfterEachPlay, indexes);
        Assert.False(visual.ActiveSelf);
    }

    [Fact]
    public void APlayerWhoseLocationCannotShow_HidesAndCallsPlayedThenError()
    {
        Place(Info("Ambient"), Ad("a"));
        CrossPromotionLocation location = m_manager.GetLocationSettings("Ambient")!;
        // With one ad and no loopList, the bump takes the index from 0 to 1, past the end of the
        // list, so the location has nothing left to show.
        location.BumpIndex();
        var (player, visual) = PlayerOf(location);
        var calls = new List<string>();

        player.PlayAd(() => calls.Add("played"), () => calls.Add("error"), false);

        // Both callbacks arrive, once each and in this order, so a caller that passes both must
        // expect to hear "played" even when nothing was shown.
        Assert.Equal(new[] { "played", "error" }, calls);
        Assert.False(visual.ActiveSelf);
        // Only the visual is hidden; the player's object is not destroyed and can be asked to play
        // again.
        Assert.True(player.GameObject.Exists());
    }

    [Theory]
    [InlineData("https://games.example/page", true)]
    [InlineData("http://games.example/page", true)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void APressOpensOnlyWebPages_ThroughThePlatformsOpener(string link, bool opened)
    {
        var opener = new RecordingUrlOpener();
        IUrlOpener previous = UrlOpener.Current;
        // The recorder stands in for the real opener so that no browser starts. The finally block
        // restores the previous one even when an assertion fails.
        UrlOpener.Current = opener;
        try
        {
            Assert.Equal(opened, Player.OpenLink(link));
            // A refused link must give false and also never reach the opener, so the return value
            // and the recorded count are both checked.
            Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        }
        finally
        {
            UrlOpener.Current = previous;
        }
    }
}
