/*
 * Plays a one-stage level through the real start-up and samples the confetti on both result
 * screens, then checks the path formula alone over a longer time. The screen test compares two
 * snapshots taken six frames apart, while the formula test needs no screen, because FlakeAt gives
 * a flake's place from its index and the time.
 */
using Platform.Core;
using Platform.UI;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;
using Press = VideoEarningsButtons.ButtonTypePressed;

namespace Dustvale.Tests.game.flow.screens;

/// <summary>The confetti of the stage and level results, through the real start-up: it falls, sways, spins and turns over while the screen shows.</summary>
public sealed class ResultConfettiTests : IDisposable
{
    private readonly StartupBoot m_boot = new() { SampleStages = { (MiniGameType.HOOVER_TRUCK, MiniGameType.Type.HOOVER) } };

    public void Dispose() => m_boot.Dispose();

    /// <summary>
    /// Copies the values out into an array, so the earlier snapshot stays as it was while the
    /// flakes move on.
    /// </summary>
    private static (System.Numerics.Vector2 position, float angle, float width)[] Flakes(ConfettiFall fall) =>
        fall.m_flakes.Select(f => (f.AnchoredPosition, f.Transform.LocalEulerAngles.Z, f.SizeDelta.X)).ToArray();

    private void AssertFalling(string vfxName)
    {
        var result = (Component)m_boot.Top!;
        var fall = result.Transform.FindDeep(vfxName)!.GameObject.GetComponent<ConfettiFall>()!;
        Assert.True(fall.GameObject.ActiveInHierarchy, vfxName + " shown");
        Assert.True(fall.m_flakes.Count >= 30);
        m_boot.Host.Step(5);
        var before = Flakes(fall);
        m_boot.Host.Step(6);
        var after = Flakes(fall);
        // A flake that wrapped between the snapshots is higher than before, so it passes only when
        // it lies within 200 units of the top; any other upward move fails.
        for (int i = 0; i < before.Length; i++)
        {
            // Down the screen (or round again from the top), and turned.
            bool fell = after[i].position.Y < before[i].position.Y || after[i].position.Y > ConfettiFall.TOP - 200f;
            Assert.True(fell, $"flake {i} at {before[i].position} then {after[i].position}");
            Assert.NotEqual(before[i].angle, after[i].angle);
        }
        // Turning over: the flakes' widths change (a flake seen edge-on may stay so for a few frames).
        Assert.True(Enumerable.Range(0, before.Length).Count(i => before[i].width != after[i].width) >= before.Length * 0.8);
        // Spread over the screen, not a ring.
        Assert.True(after.Select(f => f.position.Y).Max() - after.Select(f => f.position.Y).Min() > 1000f);
    }

    [Fact]
    public void StageAndLevelResults_Confetti_FallsAndTurns()
    {
        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK));
        ((StartScreen)m_boot.Top!).StartGame();
        m_boot.Host.Step();
        ((GameScreenSample3)m_boot.Top!).OnPressedComplete();
        Assert.IsType<StageCompleteScreen>(m_boot.Top);
        AssertFalling("StageCompleteVFX");

        ((StageCompleteScreen)m_boot.Top!).OnButtonClicked(Press.COLLECT);
        m_boot.Run(() => m_boot.Top is StageCompleteScreen { CurrentStyle: StageCompleteScreen.Style.LEVEL }, "the level result", 1500);
        AssertFalling("LevelCompleteVFX");
    }

    [Fact]
    public void FlakePath_StaysOnScreenAndWrapsFromBottomToTop()
    {
        for (int i = 0; i < 40; i++)
        {
            // The largest float, so the first sample can never count as a wrap.
            float lastY = float.MaxValue;
            int wraps = 0;
            for (float t = 0f; t < 20f; t += 1f / 60f)
            {
                var (position, _, _) = ConfettiFall.FlakeAt(i, t);
                Assert.InRange(position.Y, ConfettiFall.BOTTOM, ConfettiFall.TOP);
                // The extra 100 units on each side leave room for the sway.
                Assert.InRange(position.X, -ConfettiFall.HALF_WIDTH - 100f, ConfettiFall.HALF_WIDTH + 100f);
                if (position.Y > lastY) wraps++;
                lastY = position.Y;
            }
            // Each upward move counts as a wrap, so a path that jitters upward would soon exceed
            // six. Four wraps in the 20 seconds, for instance, mean about five seconds for each
            // fall.
            Assert.InRange(wraps, 2, 6);
        }
    }
}
