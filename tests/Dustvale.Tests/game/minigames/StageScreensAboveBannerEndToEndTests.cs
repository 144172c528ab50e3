using Platform.Core;
using Platform.Device;
using Platform.UI;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.minigames;

/// <summary>
/// The stages' screens booted through the start-up scene with the shipped ad settings, once the simulated banner
/// strip holds the bottom of the window: every control lies inside the safe area, clear of the strip, and a tap
/// on its lowest part lands on it.
/// </summary>
public sealed class StageScreensAboveBannerEndToEndTests : IDisposable
{
    private readonly StartupBoot m_boot = new();
    private readonly StageDriver m_driver;

    public StageScreensAboveBannerEndToEndTests()
    {
        // Outside the consent region: no consent pop-up stands in front of the start button.
        ((RecordingNativeDevice)DevicePlatform.Current.Native).Country = "US";
        m_driver = new StageDriver(m_boot.Host);
    }

    public void Dispose() => m_boot.Dispose();

    private void Play(string stage, bool tutorialSeen = false)
    {
        m_boot.Boot(Level("level_a", stage));
        if (tutorialSeen) Tolvane.SetBool(BucketGameplay.SEEN_FTUE, true, MiniGameType.TypeToString(MiniGameType.Type.TOW_TRUCK));
        m_driver.TapWhenReachable(m_boot.Input, "StartButton", "start button");
        m_boot.Run(() => Display.ReservedBottom > 0f, "the banner strip at the bottom", 1200);
        m_boot.Host.Step(2);
    }

    private void AssertInsideSafeArea(string name)
    {
        var control = m_driver.Control(name);
        Assert.True(control.GameObject.ActiveInHierarchy, name + " shown");
        var (x, y, width, height) = Display.SafeArea;
        var rect = control.ScreenRect;
        Assert.True(rect.Width > 0f && rect.Height > 0f, name + " laid out");
        Assert.True(rect.Y >= y, $"{name} starts at {rect.Y}, below the safe area's bottom {y}");
        Assert.True(rect.YMax <= y + height, $"{name} ends at {rect.YMax}, above the safe area's top {y + height}");
        Assert.True(rect.X >= x && rect.XMax <= x + width, $"{name} spans {rect.X}..{rect.XMax}, outside the safe area's width");
        if (!control.GameObject.GetComponent<Graphic>()!.RaycastTarget) return;
        // The lowest part of the control, a few pixels above its bottom edge, still takes a tap.
        var low = new System.Numerics.Vector2(rect.X + rect.Width * 0.5f, rect.Y + 4f);
        Assert.True(m_driver.IsReachableAt(control, low), $"a tap on {name}'s lowest part lands on it");
    }

    [Theory]
    [InlineData(MiniGameType.BIN_COLLECTING, new[] { GarbageTruckScreenTemplate.ARM, GarbageTruckScreenTemplate.FORWARD, GarbageTruckScreenTemplate.BACKWARD })]
    [InlineData(MiniGameType.CRANE_GAME, new[] { TowTruckScreenTemplate.TOGGLE, TowTruckScreenTemplate.FORWARD, TowTruckScreenTemplate.BACKWARD })]
    [InlineData(MiniGameType.HOOVER_TRUCK, new[] { HooverTruckScreenTemplate.SLIDER, HooverTruckScreenTemplate.JOYSTICK })]
    public void StageControls_WithTheBannerShown_LieInsideTheSafeArea(string stage, string[] controls)
    {
        Play(stage);
        Assert.True(Display.SafeArea.Y > 0f);
        foreach (var name in controls) AssertInsideSafeArea(name);
    }

    [Fact]
    public void CraneMode_ClawAndPad_LieInsideTheSafeArea()
    {
        Play(MiniGameType.CRANE_GAME, tutorialSeen: true);
        m_driver.TapWhenReachable(m_boot.Input, TowTruckScreenTemplate.TOGGLE, "crane toggle");
        m_boot.Run(() => m_driver.Control(TowTruckScreenTemplate.CLAW).GameObject.ActiveInHierarchy, "crane mode", 300);
        m_boot.Host.Step(2);
        AssertInsideSafeArea(TowTruckScreenTemplate.CLAW);
        AssertInsideSafeArea(TowTruckScreenTemplate.JOYSTICK);
    }
}
