/*
 * Tests the haptics manager against a recording device: the saved on/off switch, single pulses,
 * timed bursts and the pulse on a button press. Each test calls Install to build a manager on the
 * fixture's running host, then triggers haptics, steps frames where time matters, and reads the
 * pulses the device kept.
 */
using Dustvale.Tests.Core;
using Platform.Core;
using Platform.Device;
using Platform.UI;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.SaveData;
using TLHaptics.Haptics;

namespace Dustvale.Tests.Core.Haptics;

public class HapticsManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because a simulated restart hands back a new fixture that must replace the old
    /// one, also for Dispose.
    /// </summary>
    private ServiceFixture m_fixture = new();
    private readonly RecordingHapticsDevice m_device = new();

    public void Dispose() => m_fixture.Dispose();

    private HapticsManager Install(bool supported = true)
    {
        // Set before Initialise, so the manager already sees the wanted support state when it
        // receives the device.
        m_device.Supported = supported;
        var host = new GameObject("Haptics");
        EngineObject.DontDestroyOnLoad(host);
        var manager = host.AddComponent<HapticsManager>();
        manager.Initialise(new HapticsDevice(m_device));
        Vidodide.InitialiseHapticsUmbrella(manager);
        return manager;
    }

    [Fact]
    public void Enabled_FreshInstall_OnAndPulses()
    {
        var manager = Install();
        Assert.True(manager.Enabled);
        manager.Trigger(HapticType.HEAVY);
        Assert.Equal([(int)HapticType.HEAVY], m_device.Pulses.Select(p => p.Kind));
    }

    [Fact]
    public void Enabled_SwitchedOff_SavedReportedAndSilentAfterRestart()
    {
        var manager = Install();
        manager.Enabled = false;
        // Switching off sends exactly one report, with value 0 for off.
        var report = Assert.IsType<PlayerInteractionSchema>(Assert.Single(m_fixture.Analytics.Sent));
        Assert.Equal(("Haptics", "TOGGLED", 0), (report.Context, report.Action, report.Value));

        m_fixture = m_fixture.Restart();
        // The fallback passed here is true, so false can only come from the saved value.
        Assert.False(m_fixture.Save.GetBool(BucketHaptic.HAPTIC_ENABLED, null, true));
        manager = Install();
        manager.Trigger(HapticType.LIGHT);
        // The device outlives the restart, but nothing was triggered before it, so any pulse would
        // come from the new manager.
        Assert.Empty(m_device.Pulses);
    }

    [Fact]
    public void Trigger_Unsupported_NothingFeltButSwitchStillSaves()
    {
        var manager = Install(supported: false);
        manager.Trigger(HapticType.HEAVY);
        // Lack of support must silence pulses without blocking the player's choice from being
        // saved.
        manager.Enabled = false;
        Assert.Empty(m_device.Pulses);
        Assert.False(manager.GetSupported());
        Assert.False(m_fixture.Save.GetBool(BucketHaptic.HAPTIC_ENABLED, null, true));
    }

    [Fact]
    public void TriggerBurst_Defaults_FifteenPulsesWithinFifteenTenthsOfGameTime()
    {
        var manager = Install();
        manager.TriggerBurst();
        // The first pulse comes at once, before any frame is stepped; only the other 14 wait.
        Assert.Single(m_device.Pulses);
        m_fixture.Host.RunUntil(() => m_device.Pulses.Count == 15, 200);
        Assert.Equal(15, m_device.Pulses.Count);
        Assert.All(m_device.Pulses, p => Assert.Equal((int)HapticType.MEDIUM, p.Kind));
        // Each gap is below 0.1 s; a wait ends on the frame after it runs out, so at most 7 frames apart at 60 fps.
        var frames = m_device.Pulses.Select(p => p.Frame).ToArray();
        for (int i = 1; i < frames.Length; i++) Assert.InRange(frames[i] - frames[i - 1], 0, 7);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 5)]
    public void TriggerBurst_TimeScaleZero_WaitsUnlessRealTime(bool useRealTime, int expectedPulses)
    {
        var manager = Install();
        m_fixture.Host.Runtime.Time.TimeScale = 0f;
        manager.TriggerBurst(5, 0.05f, HapticType.LIGHT, useRealTime);
        // Sixty frames are about one second at 60 fps. With game time stopped, the waits after the
        // first pulse never end and the count stays 1, while real-time waits run out and all five
        // arrive.
        m_fixture.Host.Step(60);
        Assert.Equal(expectedPulses, m_device.Pulses.Count);
    }

    [Fact]
    public void TriggerBurst_SwitchedOffMidway_RestIsSilent()
    {
        var manager = Install();
        manager.TriggerBurst(10, 0.1f, HapticType.MEDIUM, false);
        // Stops after at least 3 of the 10 pulses, so the burst is surely still under way when the
        // switch goes off.
        m_fixture.Host.RunUntil(() => m_device.Pulses.Count >= 3, 100);
        int felt = m_device.Pulses.Count;
        manager.Enabled = false;
        // About two seconds at 60 fps, longer than the seven or fewer remaining gaps of up to 0.1
        // s, so a pulse still to come would have shown up.
        m_fixture.Host.Step(120);
        Assert.Equal(felt, m_device.Pulses.Count);
    }

    [Theory]
    [InlineData("Untagged", 1)]
    [InlineData(HapticsManager.DONT_TRIGGER_HAPTIC_TAG, 0)]
    public void SelectablePressed_ByTag_SelectionPulseOrNone(string tag, int expected)
    {
        // The returned manager is not used: the tap alone has to lead to the pulse, unless the
        // button carries the opt-out tag.
        Install();
        m_fixture.TapNewButton(tag);
        Assert.Equal(expected, m_device.Pulses.Count(p => p.Kind == (int)HapticType.SELECTION));
    }
}
