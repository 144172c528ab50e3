using App;
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using Platform.Input;
using Platform.Storage;
using TLCore;
using TLAds.Ads;
using TLCore.Events;
using TLCore.Utils;
using TLCrossPromotion.CrossPromotion;
using TLCrossPromotion.UI;

namespace Dustvale.Tests.Marketing.CrossPromotion;

/// <summary>
/// House ads as a player meets them: the built-in game server in the process, the real start-up scene over a
/// data folder kept between launches, a reachable network and a recording link opener.
/// </summary>
public sealed class CrossPromotionBootTests : IDisposable
{
    /// <summary>Replies and video decoding come from real threads; on a busy machine they can take a while.</summary>
    private static readonly TimeSpan MAX_WAIT = TimeSpan.FromSeconds(120);

    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("dustvale-house-ads").FullName;
    private readonly DevicePlatform m_previousPlatform = DevicePlatform.Current;
    private readonly IUrlOpener m_previousOpener = UrlOpener.Current;
    private readonly RecordingUrlOpener m_opener = new();
    private HeadlessHost? m_host;

    public CrossPromotionBootTests()
    {
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);
        UrlOpener.Current = m_opener;
    }

    public void Dispose()
    {
        m_host?.Dispose();
        DevicePlatform.Current = m_previousPlatform;
        UrlOpener.Current = m_previousOpener;
        TLServer.Requests.ServerRequestQueue.Install(null);
        HubEventRegistry.ResetAll();
        ContentDelivery.BaseUrl = null!;
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        Directory.Delete(m_dataDir, recursive: true);
    }

    private HeadlessHost Launch(string scene = StartupScene.NAME)
    {
        m_host?.Dispose();
        HubEventRegistry.ResetAll();
        TLServer.Requests.ServerRequestQueue.Install(null);
        DevicePlatform.Current = new DevicePlatform(new RecordingNativeDevice(), new RecordingNotificationService(),
            new FakeNetworkReachability { IsReachable = true }, new JsonFilePreferenceStore(Path.Combine(m_dataDir, JsonFilePreferenceStore.FILE_NAME)));
        m_host = new HeadlessHost();
        StartupScene.Register();
        HouseAdVideoPreviewScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
        m_host.Step(2);
        return m_host;
    }

    private static void Close(HeadlessHost host)
    {
        host.Runtime.SetPaused(true);
        host.Runtime.Quit();
    }

    private static bool StepUntil(HeadlessHost host, Func<bool> done)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < MAX_WAIT)
        {
            if (done())
            {
                return true;
            }
            host.Step();
            Thread.Sleep(2);
        }
        return done();
    }

    /// <summary>The "name" and "location" of each named event so called, as the analytics service's stand-in recorded them.</summary>
    private static List<(string, string)> NamedEvents(string name) =>
        File.ReadAllLines(Platform.Analytics.SocialEventsSdk.Record.FilePath)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("call").GetString() == "app_event" && e.GetProperty("name").GetString() == name)
            .Select(e => (e.GetProperty("parameters").GetProperty("name").GetString() ?? "", e.GetProperty("parameters").GetProperty("location").GetString() ?? ""))
            .ToList();

    private string[] CachedVideos() => Directory.GetFiles(m_dataDir, "crossPromoCachedVideo*", SearchOption.AllDirectories);

    /// <summary>The clip of each download the server answered, in order.</summary>
    private static List<string> VideoDownloads(LogCapture log) =>
        log.Lines.Where(line => line.Message.Contains("GET /content/xpromo/", StringComparison.Ordinal) && line.Message.Contains(".mp4 -> 200", StringComparison.Ordinal))
            .Select(line => line.Message[line.Message.IndexOf("/content/xpromo/", StringComparison.Ordinal)..line.Message.IndexOf(".mp4", StringComparison.Ordinal)])
            .ToList();

    /// <summary>No clip is fetched twice: a cached one is played from its file.</summary>
    private static void EachClipFetchedOnce(LogCapture log)
    {
        var downloads = VideoDownloads(log);
        Assert.Equal(downloads.Distinct().Count(), downloads.Count);
    }

    [Fact]
    public void FirstBootDownloadsTheVideosOnce_SecondBootPlaysTheBootInterstitialFromTheCache_APressOpensTheGameAndIsReported()
    {
        using EmbeddedGameServer server = EmbeddedGameServer.Start(m_dataDir, port: 0);
        ContentDelivery.BaseUrl = server.BaseAddress.GetLeftPart(UriPartial.Authority) + "/content/";
        using var log = new LogCapture();

        // First boot: no list yet when the start-up's first frame asks, so nothing shows; the list arrives and
        // the current ad of each location has its video fetched.
        HeadlessHost host = Launch();
        Assert.True(StepUntil(host, () => CachedVideos().Length == 3), "three videos cached: " + CachedVideos().Length );
        host.Step(30);
        Assert.Null(Find<CrossPromotionInterstitialPopup>());
        Assert.True(VideoDownloads(log).Count >= 3);
        EachClipFetchedOnce(log);
        // The player answers the consent question, as on any first start.
        var consent = Find<TLGDPR.UI.PopUpGDPR>();
        if (consent != null)
        {
            consent.OnAcceptPressed();
            consent.Close();
            Assert.True(StepUntil(host, () => !consent.Exists()));
        }
        var stamps = CachedVideos().ToDictionary(path => path, File.GetLastWriteTimeUtc);
        Close(host);

        // Second boot: the list comes from the disk cache on the first frame and the boot interstitial plays the
        // cached video; nothing is downloaded again.
        host = Launch();
        var popUp = Find<CrossPromotionInterstitialPopup>();
        Assert.NotNull(popUp);
        TLCrossPromotion.UI.CrossPromotion player = popUp!.m_crossPromotion!;
        // The spinner turns while the picture and the clip load, and goes once the clip plays.
        var spinner = player.m_loadingSpinner!;
        bool spun = spinner.GameObject.ActiveSelf;
        Assert.True(StepUntil(host, () =>
        {
            spun |= spinner.GameObject.ActiveSelf;
            return player.Showing == "video" && player.Video?.CurrentFrame != null;
        }), "video playing: " + player.Showing);
        Assert.True(spun, "the spinner showed while the ad loaded");
        Assert.False(spinner.GameObject.ActiveSelf);
        Assert.Equal(0, spinner.PendingRequests);
        Assert.Equal("Brightwater Ferry", player.GetCurrentAdAnalyticName());
        host.Step(60);
        // Only clips not cached before (the locations' next ads) are fetched; the cached ones stay as they were.
        EachClipFetchedOnce(log);
        Assert.All(stamps, cached => Assert.Equal(cached.Value, File.GetLastWriteTimeUtc(cached.Key)));
        Assert.Equal(new[] { ("Brightwater_Ferry", "boot") }, NamedEvents(CrossPromotionInterstitialPopup.DISPLAYED_EVENT));

        // A finger on the picture opens the sister game's page and reports the click.
        var input = FakeInputSource.Install(host.Runtime);
        var picture = popUp.m_crossPromotion!.m_image!;
        var centre = picture.RectTransform.ScreenCenter;
        var hit = Platform.UI.UISystem.For(host.Runtime).Raycast(centre);
        Assert.True(ReferenceEquals(hit?.Transform, picture.Transform), "the picture takes the press, not " + hit?.GameObject.Name);
        input.PressAt(centre.X, centre.Y);
        host.Step(2);
        input.Release();
        host.Step(2);
        Assert.Equal(new[] { "https://games.dustvale.example/brightwater-ferry" }, m_opener.Opened);
        Assert.Equal(new[] { ("Brightwater_Ferry", "boot") }, NamedEvents(CrossPromotionInterstitialPopup.CLICKED_EVENT));
        Assert.True(StepUntil(host, () => !popUp.Exists()));
    }

    [Fact]
    public void TheHouseBanner_ShowsItsSpinnerWhileTheCreativeLoads_ThenTheAd_AndKeepsTheAppRunningInTheBackground()
    {
        using EmbeddedGameServer server = EmbeddedGameServer.Start(m_dataDir, port: 0);
        ContentDelivery.BaseUrl = server.BaseAddress.GetLeftPart(UriPartial.Authority) + "/content/";
        HeadlessHost host = Launch();
        Assert.False(host.Runtime.RunInBackground);

        // Five seconds in, the ads code asks for its first banner and the house banner takes its place.
        CrossPromotionBanner? banner = null;
        Assert.True(StepUntil(host, () => (banner = Find<CrossPromotionBanner>()) != null), "the house banner");
        var player = banner!.m_crossPromotion!;
        var spinner = player.m_loadingSpinner!;
        bool spunWhileLoading = false;
        Assert.True(StepUntil(host, () =>
        {
            if (player.Showing == "" && spinner.GameObject.ActiveInHierarchy) spunWhileLoading = true;
            return player.Showing != "" || !banner.Exists();
        }), "the banner's creative on screen");

        Assert.True(spunWhileLoading, "the spinner showed while the creative loaded");
        Assert.NotEqual("", player.Showing);
        Assert.False(spinner.GameObject.ActiveInHierarchy);
        Assert.Equal(0, spinner.PendingRequests);
        Assert.True(host.Runtime.RunInBackground);
    }

    [Fact]
    public void HouseBannersInTurn_TheNextVideoPlaysThroughTheBuffersOfTheOneBefore()
    {
        using EmbeddedGameServer server = EmbeddedGameServer.Start(m_dataDir, port: 0);
        ContentDelivery.BaseUrl = server.BaseAddress.GetLeftPart(UriPartial.Authority) + "/content/";
        HeadlessHost host = Launch();

        // The frames a banner's clip shows are its ring's buffers; gathered until that banner goes.
        var firstRing = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        CrossPromotionBanner? first = null;
        Assert.True(StepUntil(host, () =>
        {
            first ??= Find<CrossPromotionBanner>() is { m_crossPromotion.Showing: "video" } banner ? banner : null;
            if (first != null && first.Exists() && first.m_crossPromotion?.Video?.CurrentFrame is { } frame) firstRing.Add(frame);
            return first != null && !first.Exists();
        }), "a house banner playing a clip to its end");
        Assert.NotEmpty(firstRing);

        byte[]? later = null;
        Assert.True(StepUntil(host, () =>
            (later = Find<CrossPromotionBanner>() is { m_crossPromotion.Showing: "video" } banner && banner != first ? banner.m_crossPromotion.Video?.CurrentFrame : null) != null),
            "a later house banner playing a clip");
        Assert.Contains(firstRing, frame => ReferenceEquals(frame, later));
    }

    [Fact]
    public void HouseRewardedVideoPreview_PlaysTheSisterGamesClipThenItsEndCard_TheWatchedClipEarnsTheReward()
    {
        using EmbeddedGameServer server = EmbeddedGameServer.Start(m_dataDir, port: 0);
        ContentDelivery.BaseUrl = server.BaseAddress.GetLeftPart(UriPartial.Authority) + "/content/";
        var shown = new List<string>();
        HeadlessHost host = Launch(HouseAdVideoPreviewScene.NAME);
        var preview = Find<HouseAdVideoPreview>()!;
        Assert.True(StepUntil(host, () => preview.StageOnScreen == 1), "the clip stage");
        AdEvents.AdShown += shown.Add;
        Assert.Contains(preview.GameName, TLCrossPromotionNames);
        Assert.True(TLCore.Vidodide.Ads!.IsAdShowing(), "the ads manager holds the game behind the house ad");

        host.StepSeconds(HouseAdVideoPreview.CLIP_MS / 1000f + 0.2f);
        Assert.Equal(2, preview.StageOnScreen);
        Assert.True(preview.Rewarded);
        host.StepSeconds(HouseAdVideoPreview.CLOSE_MS / 1000f + 0.2f);
        Assert.True(GameObject.Find("CloseIcon")!.ActiveInHierarchy);
        TLXPromo.Events.XPromoDisplayDriverEvents.SendExitButtonPressedEvent();
        host.Step();

        Assert.Equal(0, preview.StageOnScreen);
        Assert.Equal("watched, reward earned", preview.Outcome);
        Assert.False(TLCore.Vidodide.Ads.IsAdShowing());
        // Completed by the close after the reward: the hub names the request's location (none here).
        Assert.Equal(new[] { "" }, shown);
    }

    private static readonly string[] TLCrossPromotionNames = { "Brightwater Ferry", "Copper Kiln", "Lantern Orchard" };

    private static T? Find<T>() where T : class => GameObject.FindFirstObjectByType<T>();
}
