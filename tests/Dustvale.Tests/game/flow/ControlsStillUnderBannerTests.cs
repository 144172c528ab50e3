using Platform.Core;
using Platform.Device;
using Platform.UI;
using TLAds.Ads;
using TLGameplay;
using TLUserInterface;
using Dustvale.Tests.game.minigames;
using static Dustvale.Tests.game.flow.FlowTestSupport;
using Press = VideoEarningsButtons.ButtonTypePressed;

namespace Dustvale.Tests.game.flow;

/// <summary>
/// Every screen of the real flow, booted through the start-up scene with the shipped ad settings: the band the
/// banner takes is the screen's from the start, so not one control moves or changes size when the banner shows or
/// goes.
/// </summary>
public sealed class ControlsStillUnderBannerTests : IDisposable
{
    private readonly StartupBoot m_boot = new() { SampleStages = { (MiniGameType.HOOVER_TRUCK, MiniGameType.Type.HOOVER) } };

    public ControlsStillUnderBannerTests()
    {
        // Outside the consent region: no consent pop-up stands in front of the start button.
        ((RecordingNativeDevice)DevicePlatform.Current.Native).Country = "US";
    }

    public void Dispose() => m_boot.Dispose();

    private static AdsManager Ads => GameObject.FindFirstObjectByType<AdsManager>()!;

    private bool BannerShows => Display.ReservedBottom > 0f;

    private void ShowBanner(string where)
    {
        if (!BannerShows) Ads.LoadBanner();
        m_boot.Run(() => BannerShows, "the banner over " + where, 3000);
        m_boot.Host.Step(2);
    }

    private void HideBanner(string where)
    {
        Ads.DestroyBanner();
        m_boot.Run(() => !BannerShows, "the banner gone from " + where, 60);
        m_boot.Host.Step(2);
    }

    // Every active control of the top screen (buttons, and anything else a tap lands on) by its path.
    private Dictionary<string, Rect> Controls()
    {
        var screen = (Component)m_boot.Top!;
        var controls = new Dictionary<string, Rect>();
        foreach (var graphic in screen.GameObject.GetComponentsInChildren<Graphic>(false))
        {
            if (!graphic.RaycastTarget || !graphic.GameObject.ActiveInHierarchy) continue;
            if (graphic.GameObject.GetComponent<Button>() is null && graphic.GameObject.GetComponentInParent<Button>() is not null) continue;
            var rt = graphic.GameObject.GetComponent<RectTransform>()!;
            controls[PathOf(rt.Transform, screen.Transform)] = rt.ScreenRect;
        }
        return controls;
    }

    private static string PathOf(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var at = t; at is not null && !ReferenceEquals(at, root); at = at.Parent) names.Add(at.GameObject.Name + "#" + at.GetSiblingIndex());
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The top screen's controls with the banner hidden, shown, and hidden again: all in the same place.</summary>
    private void AssertStill(string where, bool bannerFirst = false)
    {
        if (bannerFirst) ShowBanner(where);
        else HideBanner(where);
        var before = Controls();
        Assert.True(before.Count > 0, where + " has controls");
        if (bannerFirst) HideBanner(where);
        else ShowBanner(where);
        var after = Controls();
        if (bannerFirst) ShowBanner(where);
        else HideBanner(where);
        var again = Controls();
        foreach (var (path, rect) in before)
        {
            Assert.True(after.TryGetValue(path, out var moved), $"{where}: {path} still shown");
            Assert.True(Same(rect, moved), $"{where}: {path} at {rect} moved to {moved} as the banner {(bannerFirst ? "went" : "came")}");
            Assert.True(again.TryGetValue(path, out var back) && Same(rect, back), $"{where}: {path} at {rect} moved to {back}");
        }
    }

    private static bool Same(Rect a, Rect b) =>
        Math.Abs(a.X - b.X) < 0.01f && Math.Abs(a.Y - b.Y) < 0.01f && Math.Abs(a.Width - b.Width) < 0.01f && Math.Abs(a.Height - b.Height) < 0.01f;

    [Theory]
    [InlineData(MiniGameType.BIN_COLLECTING)]
    [InlineData(MiniGameType.CRANE_GAME)]
    [InlineData(MiniGameType.HOOVER_TRUCK)]
    public void StageScreen_BannerComesAndGoes_NoControlMoves(string stage)
    {
        m_boot.SampleStages.Clear();
        m_boot.Boot(Level("level_a", stage));
        // The crane stage's first tutorial step holds its controls back until it is seen.
        Tolvane.SetBool(BucketGameplay.SEEN_FTUE, true, MiniGameType.TypeToString(MiniGameType.Type.TOW_TRUCK));
        var driver = new StageDriver(m_boot.Host);
        driver.TapWhenReachable(m_boot.Input, "StartButton", "start button");
        m_boot.Run(() => m_boot.Top is not StartScreen && Controls().Count > 0, "the stage's screen with its controls", 900);
        m_boot.Host.Step(2);
        AssertStill(stage + " screen");
        AssertStill(stage + " screen", bannerFirst: true);
    }

    [Fact]
    public void StartResultLevelResultAndShop_BannerComesAndGoes_NoControlMoves()
    {
        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK), Level("level_b", MiniGameType.HOOVER_TRUCK));
        // The first banner arrives over the start screen as a player sees it: after its first wait.
        var start = Controls();
        Assert.False(BannerShows);
        m_boot.Run(() => BannerShows, "the first banner over the start screen", 3000);
        m_boot.Host.Step(2);
        foreach (var (path, rect) in start) Assert.True(Same(rect, Controls()[path]), $"start screen: {path} moved as the first banner came");
        AssertStill("start screen");

        ((StartScreen)m_boot.Top!).StartGame();
        m_boot.Host.Step();
        ((GameScreenSample3)m_boot.Top!).OnPressedComplete();
        Assert.IsType<StageCompleteScreen>(m_boot.Top);
        m_boot.Host.Step(30);
        AssertStill("stage result");
        AssertStill("stage result", bannerFirst: true);

        ((StageCompleteScreen)m_boot.Top!).OnButtonClicked(Press.COLLECT);
        m_boot.Run(() => m_boot.Top is StageCompleteScreen { CurrentStyle: StageCompleteScreen.Style.LEVEL }, "the level result", 1500);
        m_boot.Host.Step(30);
        AssertStill("level result");
        AssertStill("level result", bannerFirst: true);

        ((StageCompleteScreen)m_boot.Top!).OnButtonClicked(Press.COLLECT);
        m_boot.Run(() => m_boot.Top is StartScreen, "the next level's start screen", 1500);
        var shopButton = ((Component)m_boot.Top!).GetComponentInChildren<ShopButton>(true)!;
        shopButton.OnButtonPress();
        m_boot.Run(() => m_boot.Top is ObjectCustomisationScreen && GameObject.FindFirstObjectByType<PopUpFadeTransition>() is null, "the shop", 600);
        m_boot.Host.Step(30);
        AssertStill("shop");
        AssertStill("shop", bannerFirst: true);
    }
}
