/*
 * Builds the reward buttons by hand on an ads fixture and presses them through their handlers,
 * without the result screen around them. Screen wires a new set of buttons whose callbacks fill
 * m_clicked and m_success, while the count of ignored double offers lives in the stored
 * preferences and so carries over from one Screen call to the next within a test. Tests that play
 * a video wait for the reward and then close the ad, since the result is checked only after the
 * close.
 */
using System.Numerics;
using Platform.Ads;
using Platform.Core;
using Platform.Device;
using Platform.UI;
using TLCore.UI;
using TLGameSettings.GameSettings;
using Press = VideoEarningsButtons.ButtonTypePressed;

namespace Dustvale.Tests.marketing;

/// <summary>The reward buttons: their delays, the double-or-triple rule and its counter, and offline presses.</summary>
public sealed class VideoEarningsButtonsTests : IDisposable
{
    /// <summary>
    /// One-second videos let the tests wait at most 120 frames, two seconds, for the reward.
    /// </summary>
    private readonly AdsFixture m_ads = new(new AdNetworkSettings { RewardedSeconds = 1 });
    private readonly List<(Press Type, int Mult)> m_success = new();
    private readonly List<Press> m_clicked = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture is already built when the recording
    /// platform replaces the current one.
    /// </summary>
    public VideoEarningsButtonsTests() => DevicePlatform.Current = DevicePlatform.Recording();

    public void Dispose()
    {
        m_ads.Dispose();
        DevicePlatform.Current = null!;
    }

    private static GameSettings.VideoRewardButtonSettings Settings(bool reset = false, long collectDelay = 0) => new()
    {
        adLocationDouble = "double_here",
        adLocationTriple = "triple_here",
        earningsType = "stage",
        ignoreDoubleTargetShowTriple = 3,
        collectButtonDelayTime = collectDelay,
        resetDoubleIgnoreCount = reset,
    };

    /// <summary>
    /// The three button configs are assigned before Config is called, and one frame is stepped
    /// before the caller looks. Earlier sets are not destroyed here, and both lists keep growing
    /// over repeated calls.
    /// </summary>
    private VideoEarningsButtons Screen(GameSettings.VideoRewardButtonSettings settings)
    {
        var root = UIBuilder.CreateRect("Buttons", null);
        var buttons = root.GameObject.AddComponent<VideoEarningsButtons>();
        buttons.m_collectButton = Config(root.Transform, "Collect");
        buttons.m_doubleButton = Config(root.Transform, "Double");
        buttons.m_tripleButton = Config(root.Transform, "Triple");
        buttons.Config(100, settings, m_clicked.Add, (t, m) => m_success.Add((t, m)), false, null, -1f);
        m_ads.Host.Step();
        return buttons;
    }

    private static VideoEarningsButtons.ButtonConfig Config(Transform parent, string name)
    {
        var button = UIBuilder.CreateButton(name, parent, name, UIColor.White, UIColor.White, new Vector2(100, 50));
        return new() { m_button = button, m_visual = button.GameObject.GetComponent<Graphic>(), m_text = button.GetComponentInChildren<Text>() };
    }

    /// <summary>
    /// Reads under "stage", the same key part as earningsType in Settings. A count not yet stored
    /// reads as 0, just like one that was reset.
    /// </summary>
    private static int Ignored() => Tolvane.GetInt(BucketGameplaySubmodule.DOUBLE_BUTTON_IGNORE_COUNT, 0, "stage");

    /// <summary>
    /// Three collects bring the count from 0 to 3, the target in Settings, so the fourth screen
    /// offers triple. The press itself sets the count to 0; after the watched video it is 1 when
    /// resetDoubleIgnoreCount is false and stays 0 when it is true.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ThreeCollects_TheNextScreenOffersTriple_WhosePressResetsTheCount(bool resetAfterTriple, int countAfterVideo)
    {
        m_ads.Loaded();
        for (int i = 0; i < 3; i++)
        {
            var collecting = Screen(Settings(resetAfterTriple));
            Assert.Equal(Press.DOUBLE, collecting.VideoRewardTryingToShow);
            collecting.OnCollectPressed();
        }
        Assert.Equal(3, Ignored());

        var buttons = Screen(Settings(resetAfterTriple));
        Assert.Equal(Press.TRIPLE, buttons.VideoRewardTryingToShow);
        Assert.True(buttons.m_tripleButton.m_button!.GameObject.ActiveSelf);
        Assert.False(buttons.m_doubleButton.m_button!.GameObject.ActiveSelf);
        buttons.OnTriplePressed();
        Assert.Equal(0, Ignored());
        Assert.True(m_ads.Host.RunUntil(() => m_ads.Network.RewardEarned, 120));
        m_ads.Network.CloseAd();

        // The last entry is the one to check, as the list is shared by the four screens.
        Assert.Equal((Press.TRIPLE, 3), m_success[^1]);
        Assert.Equal(countAfterVideo, Ignored());
    }

    [Fact]
    public void DoubleWatched_LeavesTheCountAndPaysTwice()
    {
        m_ads.Loaded();
        var buttons = Screen(Settings());
        buttons.OnDoublePressed();
        Assert.True(m_ads.Host.RunUntil(() => m_ads.Network.RewardEarned, 120));
        m_ads.Network.CloseAd();

        Assert.Equal(new[] { (Press.DOUBLE, 2) }, m_success);
        Assert.Equal(new[] { Press.DOUBLE }, m_clicked);
        Assert.Equal(0, Ignored());
    }

    /// <summary>
    /// The delay is cut down to whole seconds: 2500 ms gives 2 s and 1999 ms gives 1 s. The button
    /// is checked 0.1 s before that moment and again 0.05 s after it.
    /// </summary>
    [Theory]
    [InlineData(2500, 2f)]
    [InlineData(1999, 1f)]
    public void CollectButton_ShowsAfterWholeSecondsOfRealTime_AlsoWhileTheGameIsPaused(long delayMs, float seconds)
    {
        Time.TimeScale = 0f;
        var buttons = Screen(Settings(collectDelay: delayMs));
        var collect = buttons.m_collectButton.m_button!.GameObject;

        m_ads.Host.StepSeconds(seconds - 0.1f);
        Assert.False(collect.ActiveSelf);
        m_ads.Host.StepSeconds(0.15f);
        Assert.True(collect.ActiveSelf);
    }

    [Theory]
    [InlineData(Press.DOUBLE)]
    [InlineData(Press.TRIPLE)]
    public void VideoPressedOffline_OnlyTheInfoPopUp(Press press)
    {
        // The video is loaded before the network goes away, so a missing ad cannot be what stops
        // the press.
        m_ads.Loaded();
        var buttons = Screen(Settings());
        ((FakeNetworkReachability)DevicePlatform.Current.Network).IsReachable = false;
        if (press == Press.DOUBLE) buttons.OnDoublePressed();
        else buttons.OnTriplePressed();
        m_ads.Host.Step();

        Assert.NotNull(GameObject.FindFirstObjectByType<PopUpInfo>());
        Assert.Empty(m_clicked);
        Assert.False(m_ads.Network.IsShowing);
        Assert.Equal(0, Ignored());
    }
}
