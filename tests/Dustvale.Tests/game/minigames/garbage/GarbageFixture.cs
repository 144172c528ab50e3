/*
 * Builds the shared set-up for garbage truck tests: a stepped host with ground, fixed settings, a
 * fake service object and listeners on the game's static events. The constructor registers the
 * content first, because WithTruck and Bin load their prefabs from it. WithTruck has to run before
 * StepUntil, StepFrames with a trace, or anything else that reads Arm. A test then calls Start to
 * begin play, sends Press and Release, and steps frames while the results gather in Releases,
 * TrashInsideTruck and Services.Feedback. Timer factory, settings and events are static, so
 * Dispose must run before another test sets up its own.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using TLCore;
using TLCore.Events;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.game.minigames.garbage;

/// <summary>
/// A street with the garbage truck at the origin and bins where its claw reaches, on a headless host with
/// physics; manual bin clocks, settings from code, recorded feedback.
/// </summary>
public sealed class GarbageFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly FakeServices Services = new();
    /// <summary>
    /// Each entry joins two timers in the order they were created, so a test can fire them by hand
    /// instead of waiting.
    /// </summary>
    public readonly List<(ManualTimer Spill, ManualTimer Overtime)> Clocks = [];
    private readonly List<ManualTimer> m_pending = [];
    public readonly List<bool> Releases = [];
    public int TrashInsideTruck;

    public GarbageFixture(int minRubbish = 2000, int maxRubbish = 3000, int tooLong = 1500)
    {
        HubEventRegistry.ResetAll();
        // Timers are paired purely by creation order: the first becomes Spill and the second
        // Overtime, so four timers give two entries. A lone timer waits in m_pending until the
        // next one arrives, which means code that creates a timer in between would shift the
        // pairs.
        RepeatingTimers.Factory = cb =>
        {
            var timer = new ManualTimer(cb);
            m_pending.Add(timer);
            if (m_pending.Count == 2)
            {
                Clocks.Add((m_pending[0], m_pending[1]));
                m_pending.Clear();
            }
            return timer;
        };
        Vidodide.InitialiseGameSettingsUmbrella(new FixedSettings(minRubbish, maxRubbish, tooLong));
        GarbageStage.Services = Services;
        GarbageContent.Register();
        GameplayEvents.OnReleaseConditionsGarbageTruck += Releases.Add;
        GameplayEvents.OnTrashInsideTruck += CountTrash;
        var ground = new GameObject("Ground");
        // A box one unit high centred at -0.5 has its top face at y = 0, the height on which the
        // truck and bins stand.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    private void CountTrash() => TrashInsideTruck++;

    public GameObject Truck { get; private set; } = null!;
    public GarbageTruckArm Arm { get; private set; } = null!;

    public GarbageFixture WithTruck()
    {
        Truck = EngineObject.Instantiate(Resources.Load<GameObject>(GarbageTruckModel.PATH)!);
        Arm = Truck.GetComponentInChildren<GarbageTruckArm>()!;
        return this;
    }

    public TrashBinBehaviour Bin(Vector3? at = null, float tiltDegrees = 0f)
    {
        var bin = EngineObject.Instantiate(Resources.Load<GameObject>(TrashBinModel.BIN_PATH)!);
        var basePos = at ?? GarbageTruckModel.KERB_BIN_SPOT;
        // An upright bin is put at the spot as it is; a tilted one needs its pivot worked out,
        // since turning about the base would swing its body away from the claw.
        if (tiltDegrees != 0f)
        {
            // Tilted about its centre, floating still where the claw reaches it.
            var centre = basePos + new Vector3(0f, 0.55f, 0f);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDegrees * MathF.PI / 180f);
            bin.Transform.Rotation = rotation;
            // The pivot is set so that the point 0.5 up the bin's own axis lands on centre. At 90
            // degrees about Z that offset turns into (-0.5, 0, 0), so the pivot ends up 0.5 to the
            // +X side of centre.
            bin.Transform.Position = centre - Vector3.Transform(new Vector3(0f, 0.5f, 0f), rotation);
            // With gravity on, the tilted bin would drop and roll before the arm reaches it, and
            // the tested angle would be lost.
            bin.GetComponent<Rigidbody>()!.UseGravity = false;
        }
        else
        {
            bin.Transform.Position = basePos;
        }
        return bin.GetComponent<TrashBinBehaviour>()!;
    }

    public void Start()
    {
        // Two frames pass before the event, so objects made just before have had their first
        // updates, and one frame follows so that the reaction has happened when the test goes on.
        Host.Step(2);
        GameplayEvents.SendGameStartedEvent();
        Host.Step();
    }

    public void Press() => GameplayEvents.SendButtonDown(GameplayEvents.ButtonTruckType.Arm);

    public void Release() => GameplayEvents.SendButtonUp(GameplayEvents.ButtonTruckType.Arm);

    /// <summary>Steps until the arm is in <paramref name="state"/>; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(GarbageTruckArm.States state, List<GarbageTruckArm.States>? trace = null, int maxFrames = 600)
    {
        // The state is checked before each step, so a call made when the arm is already there
        // returns without moving time or touching the trace.
        for (int i = 0; i < maxFrames; i++)
        {
            if (Arm.State == state) return;
            Host.Step();
            Record(trace);
        }
        Assert.Fail($"arm never reached {state}; stuck in {Arm.State}");
    }

    public void StepFrames(int frames, List<GarbageTruckArm.States>? trace = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Record(trace);
        }
    }

    private void Record(List<GarbageTruckArm.States>? trace)
    {
        // Only changes are added: IDLE, IDLE, FORWARD is kept as IDLE, FORWARD. Sampling is once
        // per frame, so a state entered and left within one frame does not show.
        if (trace is not null && (trace.Count == 0 || trace[^1] != Arm.State)) trace.Add(Arm.State);
    }

    public static bool ClawIgnoresBins()
        => Physics.GetIgnoreLayerCollision(GarbageLayers.Layer(GarbageLayers.TRASH_BIN), GarbageLayers.Layer(GarbageLayers.CLAW));

    /// <summary>
    /// Releases.Add makes a new delegate here, but delegates with the same target and method
    /// compare equal, so it still removes the one added in the constructor.
    /// </summary>
    public void Dispose()
    {
        GameplayEvents.OnReleaseConditionsGarbageTruck -= Releases.Add;
        GameplayEvents.OnTrashInsideTruck -= CountTrash;
        RepeatingTimers.Factory = null;
        HubEventRegistry.ResetAll();
        Host.Dispose();
    }

    public sealed class FakeServices : IGarbageStageServices
    {
        public readonly List<(string Sender, bool Good)> Feedback = [];
        public bool IsShowingFTUE { get; set; }
        public bool IsSpecialCollection { get; set; }
        public bool IsGoldenBinLevel { get; set; }

        public GameObject? SpawnFeedback(Transform eventSender, bool isGood, bool spawnAsChild)
        {
            // Keeps the sender's name rather than the object, so the record can still be compared
            // after the sender is destroyed. Returning null means no feedback object enters the
            // scene.
            Feedback.Add((eventSender.Name, isGood));
            return null;
        }
    }

    private sealed class FixedSettings(int min, int max, int tooLong) : IGameSettingsService
    {
        private readonly GameSettings m_settings = new()
        {
            dustvaleSettings = new DustvaleSettings
            {
                miniGameSettings = new MiniGameSettings
                {
                    garbageMiniGameSettings = new GarbageMiniGameSettings { minRubbishTime = min, maxRubbishTime = max, tooLongTime = tooLong },
                },
            },
        };

        public GameSettings? GetGameSettings() => m_settings;
    }
}
