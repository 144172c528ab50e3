/*
 * Checks the static accessors of Vidodide and the Tolvane helpers that go through them. Most tests
 * skip the boot and install just the umbrella they need, handing it a small double such as
 * BootFixtureAds or FixedText, or null for a service that is absent. The accessors are shared
 * static state, so each test begins with a new BootFixture and disposes of it at the end.
 */
using Platform.Core;
using TLAds.Ads;
using TLCore;

namespace Dustvale.Tests.Core.Boot;

public sealed class VidodideTests : IDisposable
{
    private readonly BootFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void Accessors_BeforeStartUp_AreEmpty()
    {
        // The locator itself exists before any start-up; only the services behind it are missing.
        Assert.NotNull(Vidodide.Instance);
        Assert.Null(Vidodide.Ads);
        Assert.Null(Vidodide.Core);
        Assert.Null(Vidodide.GameCore);
        Assert.Null(Vidodide.GameSettings);
        Assert.Null(Vidodide.Market);
        Assert.Null(Vidodide.Server);
    }

    [Fact]
    public void CoreAccess_WithoutSaveStore_AnswersDefaults()
    {
        // With all nine services null the core accessor is still installed, so callers get
        // defaults and need no null check for each service.
        Vidodide.InitialiseCoreUmbrella(null, null, null, null, null, null, null, null, null);
        var core = Vidodide.Core!;

        Assert.Equal(7, core.GetInt("any_key", 7));
        Assert.True(core.GetBool("any_key", true));
        Assert.Equal("d", core.GetString("any_key", "d"));
        var list = core.GetList<string>("any_key");
        Assert.Empty(list);
        // Each call gives a new list, so a caller that adds to its empty result cannot change what
        // the next caller gets.
        Assert.NotSame(list, core.GetList<string>("any_key"));
        Assert.False(core.GetMouseButtonDown(0));
        Assert.Equal(string.Empty, core.DeviceGetLanguageCode());
        // With no network manager to ask, play is allowed and not blocked.
        Assert.True(core.CheckForConnectionToPlay(null));
        Assert.Equal(7, Tolvane.GetInt("any_key", 7));
    }

    [Fact]
    public void InitialiseAdsUmbrella_Twice_KeepsTheFirstManager()
    {
        var first = new GameObject("first").AddComponent<BootFixtureAds>();
        var second = new GameObject("second").AddComponent<BootFixtureAds>();
        Vidodide.InitialiseAdsUmbrella(first);
        var access = Vidodide.Ads;

        Vidodide.InitialiseAdsUmbrella(second);
        // Sent through the accessor, so the two banner flags show which manager it holds.
        Vidodide.Ads!.SetBannerAdsEnabled(true);

        Assert.Same(access, Vidodide.Ads);
        Assert.True(first.BannerEnabled);
        Assert.False(second.BannerEnabled);
    }

    [Fact]
    public void AdsAccess_ManagerDestroyed_AnswersCallersWithFailure()
    {
        var ads = new GameObject("ads").AddComponent<BootFixtureAds>();
        Vidodide.InitialiseAdsUmbrella(ads);
        // The C# object outlives Destroy and its reference stays non-null, so the accessor has to
        // notice the destroyed state and not just test for null.
        EngineObject.Destroy(ads);
        var interstitialEnded = 0;
        var results = new List<AdsManager.VideoResult>();

        // The end callback must still run, or a game flow waiting for the interstitial would stop
        // here.
        Vidodide.Ads!.ShowInterstitialAd("level_complete", () => interstitialEnded++);
        Vidodide.Ads.ShowRewardAd("double", results.Add);

        Assert.Equal(1, interstitialEnded);
        Assert.Equal(new[] { AdsManager.VideoResult.Failed }, results);
        // RewardAsked can still be read after the destroy and shows that the failure did not come
        // from the manager.
        Assert.False(ads.RewardAsked);
    }

    [Fact]
    public void Locator_NewRun_StartsEmptyAgain()
    {
        Vidodide.InitialiseAdsUmbrella(null);
        // Creating another host begins a new run, and the static accessors must not carry services
        // over from the one before.
        using var next = new Platform.Hosting.HeadlessHost();

        Assert.Null(Vidodide.Ads);
    }

    /// <summary>
    /// Only Finished earns the reward; skipping and both kinds of failure lead to the fail
    /// callback.
    /// </summary>
    [Theory]
    [InlineData(AdsManager.VideoResult.Finished, "success")]
    [InlineData(AdsManager.VideoResult.Failed, "fail")]
    [InlineData(AdsManager.VideoResult.FailedNoInternet, "fail")]
    [InlineData(AdsManager.VideoResult.Skipped, "fail")]
    public void ShowRewardAd_EachResult_RunsExactlyOneCallback(AdsManager.VideoResult result, string expected)
    {
        var ads = new GameObject("ads").AddComponent<BootFixtureAds>();
        ads.Result = result;
        Vidodide.InitialiseAdsUmbrella(ads);
        var calls = new List<string>();

        // The double answers inside this call, so the list is complete without stepping a frame.
        // Comparing the whole list also catches a callback that runs twice or both running.
        Tolvane.ShowRewardAd("double", () => calls.Add("success"), () => calls.Add("fail"));

        Assert.Equal(new[] { expected }, calls);
    }

    [Fact]
    public void ShowRewardAd_Offline_AsksNoAdAndFails()
    {
        var ads = new GameObject("ads").AddComponent<BootFixtureAds>();
        Vidodide.InitialiseAdsUmbrella(ads);
        // Set before the network manager is created and initialised, so that it starts out
        // offline.
        m_fixture.Network.IsReachable = false;
        var network = new TLCore.Network.NetworkSettingsManager();
        network.Initialise(null);
        Vidodide.InitialiseCoreUmbrella(null, null, null, null, null, network, null, null, null);
        var failed = 0;

        // The success callback may be null. The connection is checked before the ads manager is
        // asked, so RewardAsked stays false although an ad would have finished.
        Tolvane.ShowRewardAd("double", null, () => failed++);

        Assert.False(ads.RewardAsked);
        Assert.Equal(1, failed);
    }

    /// <summary>
    /// An unclosed brace makes string.Format throw, so the third row requires the text to come back
    /// unchanged and the exception not to reach the caller.
    /// </summary>
    [Theory]
    [InlineData("Collect {0}", new object[] { 120L }, "Collect 120")]
    [InlineData("No placeholders", new object[] { 1 }, "No placeholders")]
    [InlineData("Broken {", new object[] { 1 }, "Broken {")]
    public void GetLocalisedText_WithValues_FillsPlaceholders(string text, object[] values, string expected)
    {
        // FixedText gives the same text for any key, so the key passed below has no influence on
        // the result.
        Vidodide.InitialiseLocalisationUmbrella(new FixedText(text));

        Assert.Equal(expected, Tolvane.GetLocalisedText("Generic.CollectButton", values));
    }

    [Fact]
    public void IncrementAndSetInt_NeverWritten_AnswersIncrementAndStoresIt()
    {
        // Unlike the tests above, this one needs the full boot, because the value has to be stored
        // and read back.
        m_fixture.Boot();

        var key = "progress_manager_level_index";
        // A key never written counts from 0, so an increment of 2 answers 2 and the next read
        // finds 2.
        Assert.Equal(2, Tolvane.IncrementAndSetInt(key, null, 2));
        Assert.Equal(2, Tolvane.GetInt(key));
        // The same key read with "Garbage" gives the default 0, so that argument keeps stored
        // values apart.
        Assert.Equal(0, Tolvane.GetInt(key, 0, "Garbage"));
    }

    private sealed class FixedText : ITextService
    {
        private readonly string m_text;

        public FixedText(string text) => m_text = text;

        public string Get(string key) => m_text;
    }
}

/// <summary>An ads manager that answers a set result and records what it was asked.</summary>
public sealed class BootFixtureAds : Behaviour, IAdsManager
{
    /// <summary>
    /// Set by a test before the reward ad is requested; it is handed to the callback as it stands.
    /// </summary>
    public AdsManager.VideoResult Result = AdsManager.VideoResult.Finished;
    public bool BannerEnabled;
    public bool RewardAsked;

    public bool IsAdShowing => false;
    public void Initialise(AdsManager.IDelegate? adsInterface) { }
    public void SetGDPRManager(IConsentService? gdprManager) { }
    public void SetCrossPromotionDisplay(TLCrossPromotion.CrossPromotion.ICrossPromotionDisplay? crossPromotionDisplay) { }
    public void LoadInterstitial() { }
    public void DoOnApplicationPause(bool pause) { }
    public void TryToShowInterstitial(string location, Action? onFinish) => onFinish?.Invoke();

    public void ShowUserRequestedAd(string location, Action<AdsManager.VideoResult>? onFinish)
    {
        // Recorded before the callback runs, so it is already true for code that looks from inside
        // the callback.
        RewardAsked = true;
        onFinish?.Invoke(Result);
    }

    public bool CanShowIntersitial(string location) => false;
    public bool CanShowUserRequestedAd(string location) => false;
    /// <summary>
    /// Keeps just the last value, so a false here can mean either switched off or never called.
    /// </summary>
    public void EnableBannerAds(bool enabled) => BannerEnabled = enabled;
    public void SetBannerSizeToRegular() { }
    public void SetBannerSizeToRectangular() { }
}
