/*
 * Checks that the Vidodide modules can be installed with null services and still give access
 * objects that answer with harmless defaults. A test installs a module, takes its access object
 * from the static property and calls it. That property is null until the install has run. Because
 * the properties are static they outlast a test object, and the check that a module is absent
 * needs them empty when it starts.
 */
using Platform.Hosting;
using TLAds.Ads;
using TLCore;

namespace Dustvale.Tests.Core.Locator;

public sealed class VidodideAbsentServiceTests : IDisposable
{
    /// <summary>
    /// Made together with the test object, so it exists before an install runs; xUnit builds and
    /// disposes of one test object for each case.
    /// </summary>
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Each row pairs an install with the getter of the same module. Both are delegates, so the
    /// property is read when the test asks and not when the table is built.
    /// </summary>
    public static TheoryData<string, Action, Func<object?>> Modules => new()
    {
        { "ads", () => Vidodide.InitialiseAdsUmbrella(null), () => Vidodide.Ads },
        { "analytics", () => Vidodide.InitialiseAnalyticsUmbrella(null, null), () => Vidodide.Analytics },
        { "audio", () => Vidodide.InitialiseAudioUmbrella(null), () => Vidodide.Audio },
        { "core", () => Vidodide.InitialiseCoreUmbrella(null, null, null, null, null, null, null, null, null), () => Vidodide.Core },
        { "cross promotion", () => Vidodide.InitialiseCrossPromotionUmbrella(null, null), () => Vidodide.CrossPromotion },
        { "consent", () => Vidodide.InitialiseGDPRUmbrella(null), () => Vidodide.GDPR },
        { "game core", () => Vidodide.InitialiseGameCoreUmbrella(null, null), () => Vidodide.GameCore },
        { "game settings", () => Vidodide.InitialiseGameSettingsUmbrella(null), () => Vidodide.GameSettings },
        { "haptics", () => Vidodide.InitialiseHapticsUmbrella(null), () => Vidodide.Haptics },
        { "localisation", () => Vidodide.InitialiseLocalisationUmbrella(null), () => Vidodide.Localisation },
        { "market", () => Vidodide.InitialiseMarketUmbrella(null), () => Vidodide.Market },
        { "rating", () => Vidodide.InitialiseRatingUmbrella(null), () => Vidodide.Rating },
        { "server", () => Vidodide.InitialiseServerUmbrella(null, null, null), () => Vidodide.Server },
    };

    [Theory]
    [MemberData(nameof(Modules))]
    public void Install_ModuleTwice_AbsentBeforeAndFirstAccessObjectKept(string module, Action install, Func<object?> access)
    {
        Assert.True(access() is null, $"{module} present before its install");

        install();
        var first = access();
        // A second install must keep the first access object, so that code holding a reference to
        // it does not end up with a stale one.
        install();

        // Needed beside the next check, which would also pass if both values were null.
        Assert.NotNull(first);
        Assert.Same(first, access());
    }

    [Fact]
    public void AdsAccess_NoManager_AnswersFalseAndEndsEachCallerOnce()
    {
        Vidodide.InitialiseAdsUmbrella(null);
        var ads = Vidodide.Ads!;
        int interstitials = 0;
        // Collecting the results checks the value and the count together: exactly one Failed, so
        // the caller is neither left waiting nor told twice.
        var rewards = new List<AdsManager.VideoResult>();

        // No ad can come, so a caller waiting for the end must still be let go, and never rewarded.
        ads.ShowInterstitialAd("level_complete", () => interstitials++);
        ads.ShowRewardAd("double", rewards.Add);
        ads.SetBannerAdsEnabled(true);
        ads.SetBannerSizeToRegular();
        ads.SetBannerSizeToRectangular();

        Assert.False(ads.CanShowInterstitialAd("level_complete"));
        Assert.False(ads.CanShowRewardAd("double"));
        Assert.False(ads.IsAdShowing());
        Assert.Equal(1, interstitials);
        Assert.Equal([AdsManager.VideoResult.Failed], rewards);
    }

    [Fact]
    public void CoreAccess_NoServices_AnswersEveryTableDefault()
    {
        Vidodide.InitialiseCoreUmbrella(null, null, null, null, null, null, null, null, null);
        var core = Vidodide.Core!;
        int closed = 0;
        // Nullable, so that a callback that never ran can be told from one that ran with false.
        bool? cached = null;

        // With no services behind them, the saving, deleting and notification calls have nothing
        // to act on and need only return without throwing.
        core.SetInt("k", 5);
        core.SetList("k", new List<int> { 1 });
        core.DeleteKey("k");
        core.SaveBucketData();
        core.ShowPopUpInfo(() => closed++);
        core.CacheResource("https://example.invalid/a.png", "a", ok => cached = ok);
        core.CreateLocalPushNotification(1000, "t", "b", "c");

        // The defaults passed in are not zero, so an answer of the type's own default would fail.
        // The collections take no default and come back empty instead of null.
        Assert.Equal(5L, core.GetLong("k", 5L));
        Assert.Equal(2.5f, core.GetFloat("k", 2.5f));
        Assert.Equal(5, core.GetInt("k", 5));
        Assert.Empty(core.GetList<int>("k"));
        Assert.Empty(core.GetDictionary<string, int>("k"));
        Assert.Null(core.GetUseStats());
        Assert.Equal(string.Empty, core.DeviceGetRegion());
        Assert.Null(core.GetCanvas());
        Assert.False(core.GetMouseButton(0));
        Assert.False(core.GetMouseButtonUp(0));
        Assert.Null(core.GetCachedResource("https://example.invalid/a.png"));
        Assert.False(core.IsResourceCached("https://example.invalid/a.png"));
        // Unlike the popup's closing action, this callback is not run when the service is absent,
        // so a caller must not depend on it to go on.
        Assert.Null(cached);
        // Nothing can be shown, so the caller is let go as after a close.
        Assert.Equal(1, closed);
    }

    [Fact]
    public void OtherAccess_NoServices_AnswerTheirDefaults()
    {
        Vidodide.InitialiseGameCoreUmbrella(null, null);
        Vidodide.InitialiseGameSettingsUmbrella(null);
        Vidodide.InitialiseRatingUmbrella(null);
        Vidodide.InitialiseAnalyticsUmbrella(null, null);
        // GameCore gives out a progress object even with null services, so callers can use it
        // without a null check. It stays at level 0 and stage 0, and CompleteStage answers false.
        var progress = Vidodide.GameCore!.ProgressManager;

        // Nothing is asserted for the calls from here to FailStage; they pass by not throwing.
        Vidodide.GameCore.RegisterObject(new object());
        Vidodide.GameCore.UnregisterObject(new object());
        Vidodide.Rating!.TryShowRatingPopUp();
        Vidodide.Analytics!.SendEvent("e");
        Vidodide.Analytics.SendEvent("e", "p", 1);
        progress.StartStage();
        progress.FailStage();

        Assert.Equal(0, progress.GetCurrentLevel());
        Assert.Equal(0, progress.GetCurrentStage());
        Assert.False(progress.CompleteStage());
        // The settings have no neutral value to offer, so null comes back and callers have to
        // check for it.
        Assert.Null(Vidodide.GameSettings!.GetGameSettings());
    }
}
