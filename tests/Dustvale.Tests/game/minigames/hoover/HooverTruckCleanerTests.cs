/*
 * Checks how the nozzle's HooverTruckCleaner collects rubbish: the first real input starts it,
 * items on the rubbish layer within reach enter m_hitObjects and are pulled in, and an item that
 * arrives is destroyed and reported through AddTrashBinCorrectlyCaught. The constructor installs
 * settings and haptics services before the cleaner exists, then runs one frame so that the reach
 * is read. The pull formula and the haptic counter are also called directly, without physics.
 * Events, services and touch state are static, hence the resets around each test.
 */
using System.Numerics;
using Dustvale.Tests.game.minigames.common;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using TLCore;
using TLCore.Events;
using TLGameplay;
using TLGameSettings.GameSettings;
using TLHaptics.Haptics;

namespace Dustvale.Tests.game.minigames.hoover;

/// <summary>A nozzle with its suction sphere at the origin and loose rubbish round it, on a headless host with physics.</summary>
public sealed class HooverTruckCleanerTests : IDisposable
{
    private const float REACH = 2.5f;
    private readonly HeadlessHost m_host = new();
    private readonly RecordingHaptics m_haptics = new();
    private readonly HooverTruckCleaner m_cleaner;
    private int m_caught;

    public HooverTruckCleanerTests()
    {
        HubEventRegistry.ResetAll();
        TouchArea.ResetShared();
        GameLayers.Register();
        Vidodide.InitialiseGameSettingsUmbrella(new Reach(REACH));
        Vidodide.InitialiseHapticsUmbrella(m_haptics);
        // Subscribed after ResetAll, so the reset at the top of the constructor cannot drop the
        // handler.
        GameplayEvents.AddTrashBinCorrectlyCaught += Count;
        var mouth = new GameObject("NozzleMouth") { Layer = LayerMask.NameToLayer(GameLayers.TRASH) };
        mouth.AddComponent<Rigidbody>().IsKinematic = true;
        mouth.AddComponent<SphereCollider>().IsTrigger = true;
        m_cleaner = mouth.AddComponent<HooverTruckCleaner>();
        m_cleaner.m_suckForce = 600f;
        // The cleaner takes its radius from the settings on its first frame, so the tests begin
        // with the reach in place.
        m_host.Step();
    }

    public void Dispose()
    {
        m_host.Dispose();
        // The haptics service is held statically; clearing it keeps this test's recorder from
        // receiving later pulses.
        Vidodide.InitialiseHapticsUmbrella(null);
        HubEventRegistry.ResetAll();
    }

    private void Count() => m_caught++;

    /// <summary>
    /// Gravity is off so that an item moves only when something pulls or pushes it, which lets the
    /// tests compare positions exactly. The layer is what marks it as rubbish.
    /// </summary>
    private static Rigidbody Litter(Vector3 at)
    {
        var item = new GameObject("Litter") { Layer = LayerMask.NameToLayer(GameLayers.TRASH) };
        item.Transform.Position = at;
        item.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.3f, 0.4f);
        var body = item.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Drag = 2f;
        return body;
    }

    [Fact]
    public void FirstFrame_SetsTheReachFromTheSettings()
    {
        Assert.Equal(REACH, m_cleaner.m_suckRadius);
        Assert.Equal(REACH, m_cleaner.m_nozzleCollider!.Radius);
    }

    [Fact]
    public void BeforeTheFirstInput_RubbishInReachIsNeitherCollectedNorPulled()
    {
        var item = Litter(new Vector3(1.5f, 0f, 0f));
        // A zero amount with no direction does not count as a first input, so m_started stays
        // false and the item 1.5 from the nozzle, well inside the 2.5 reach, keeps its place for
        // 60 frames.
        GameplayEvents.SendControlSliderInput(0f, GameplayEvents.Movement.NONE);
        m_host.Step(60);
        Assert.False(m_cleaner.m_started);
        Assert.Empty(m_cleaner.m_hitObjects);
        Assert.Equal(1.5f, item.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData("throttle")]
    [InlineData("touch")]
    public void AfterTheFirstInput_RubbishIsPulledIn_TakenInOnce_AndRubbishOutOfReachIsLeft(string first)
    {
        // About 1.82 from the nozzle (the root of 1.8² + 0.3²), so inside the reach of 2.5; the
        // far item at 6 is outside it.
        var near = Litter(new Vector3(1.8f, 0f, 0.3f));
        var far = Litter(new Vector3(6f, 0f, 0f));
        // Lies within reach at 1.5 but is not on the rubbish layer, so the layer alone keeps it
        // from being pulled.
        var stray = new GameObject("NotRubbish");
        stray.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        stray.AddComponent<BoxCollider>();
        stray.AddComponent<Rigidbody>().UseGravity = false;
        if (first == "throttle") GameplayEvents.SendControlSliderInput(0.3f, GameplayEvents.Movement.FORWARD);
        else TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        Assert.True(m_cleaner.m_started);

        Assert.True(m_host.RunUntil(() => !near.Exists(), 300), "pulled into the nozzle");
        Assert.Equal(1, m_caught);
        Assert.Empty(m_cleaner.m_hitObjects);
        // Runs on after the item is gone, to show that one item is not counted again.
        m_host.Step(30);
        Assert.Equal(1, m_caught);
        Assert.Equal(6f, far.Transform.Position.X, 3);
        Assert.Equal(-1.5f, stray.Transform.Position.X, 3);
    }

    [Fact]
    public void Pull_GrowsWithTheSquareOfTheDistance_AndScalesWithMassAndTheSmoothedFrame()
    {
        // At the edge the length is 600 * 2 * 2.5 * 0.02 = 60. At half the distance it is a
        // quarter of that, 15. Both calls keep mass and frame time the same, so distance alone
        // makes the difference.
        var edge = HooverTruckCleaner.PullForce(Vector3.Zero, new Vector3(REACH, 0f, 0f), 600f, REACH, 2f, 0.02f);
        var half = HooverTruckCleaner.PullForce(Vector3.Zero, new Vector3(0f, 0f, REACH * 0.5f), 600f, REACH, 2f, 0.02f);
        Assert.Equal(600f * 2f * REACH * 0.02f, edge.Length(), 3);
        Assert.Equal(edge.Length() / 4f, half.Length(), 3);
        // The item lies on +Z, so a pull towards the nozzle must point along -Z.
        Assert.True(Vector3.Dot(half, -Vector3.UnitZ) > 0.999f * half.Length());
    }

    [Fact]
    public void Haptics_OneLightPulseEveryEighthItem()
    {
        // Pulses come at the 8th and 16th call; the 17th leaves the counter at 1.
        for (int i = 0; i < 17; i++) m_cleaner.Haptics();
        Assert.Equal([HapticType.LIGHT, HapticType.LIGHT], m_haptics.Pulses);
        Assert.Equal(1, m_cleaner.m_hapticCount);
    }

    [Fact]
    public void DestroyedRubbish_IsSkippedWhereItStays()
    {
        GameplayEvents.SendControlSliderInput(1f, GameplayEvents.Movement.FORWARD);
        var item = Litter(new Vector3(2f, 0f, 0f));
        // Two frames are enough for the item to be listed but not for it to reach the nozzle, so
        // it can be destroyed while still in the list.
        m_host.Step(2);
        Assert.Single(m_cleaner.m_hitObjects);
        EngineObject.Destroy(item.GameObject);
        m_host.Step(10);
        // The destroyed item keeps its entry, and the pull loop passes over it without throwing or
        // counting a catch.
        Assert.Single(m_cleaner.m_hitObjects);
        Assert.Equal(0, m_caught);
    }

    /// <summary>
    /// Fills just the chain of settings that leads to hooverArea.
    /// </summary>
    private sealed class Reach(float area) : IGameSettingsService
    {
        private readonly GameSettings m_settings = new()
        {
            dustvaleSettings = new DustvaleSettings
            {
                miniGameSettings = new MiniGameSettings { hooverTruckMiniGameSettings = new HooverTruckMiniGameSettings { hooverArea = area } },
            },
        };

        public GameSettings? GetGameSettings() => m_settings;
    }
}
