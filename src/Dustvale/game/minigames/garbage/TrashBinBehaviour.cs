using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using TLCore.Utils;
using TLHaptics.Haptics;

/// <summary>
/// A roadside bin. Lifted over the truck it spills bags for its spill time; held up past its overtime limit it
/// falls off the claw; its first bag counts it as emptied for the stage.
/// Listens to: <see cref="GameplayEvents.GameStarted"/> while enabled (new stage flags), RestartedGame (base).
/// Raises: <see cref="GameplayEvents.OnTrashInsideTruck"/> once per stage (the minigame counts it),
/// <see cref="GameplayEvents.OnReleaseConditionsGarbageTruck"/> at every release or drop (the minigame decides
/// the win, the screen moves the tutorial on), ShouldKeepReleasingGarbageTruckButton for the tutorial bin.
/// </summary>
public partial class TrashBinBehaviour : CatchableObject
{
    public const float WAIT_ENABLE_LAYERS_SECONDS = 0.5f;
    public const int SPAWN_TRASH_FRAMES = 10;
    public const float DOT_IS_UP_CHECK = 0.5f;
    public const float GIZMO_LINE = 5.0f;

    public GameObject[] m_trashParent = [];
    public GameObject[] m_trashObjects = [];
    public GameObject[] m_specialTrashObjects = [];
    public Rigidbody? m_rb;
    public Vector3 m_centreOfMass;
    public BinMaterialSwapper[] m_binMaterials = [];
    public GameObject? m_emptyVFX;
    public GameObject[] m_reset = [];
    public bool m_isFtueTrashBin;
    public GameObject? m_ftueTrigger;

    private int m_frameCounter;
    private int m_timerAmountSpawnTrash;
    private int m_maxTimerAmountTrashBinUp;
    private bool m_hasFTUEStarted;
    private bool m_hasTrashStartedToFall;
    private bool m_hasSendEventTrashStartedToFall;
    private bool m_gameStarted;
    private bool m_trashBinAlreadyTicked;
    private Vector3[] m_initPos = [];
    private Quaternion[] m_initRot = [];
    private Transform?[] m_initParents = [];
    private bool m_vfxFired;

    /// <summary>This bin's spill time, milliseconds (drawn once when the bin is created).</summary>
    public int SpillTimeMs => m_timerAmountSpawnTrash;

    /// <summary>This bin's overtime limit: spill time plus the settings' too-long time, milliseconds.</summary>
    public int OvertimeLimitMs => m_maxTimerAmountTrashBinUp;

    /// <summary>The bin is spilling bags.</summary>
    public bool IsSpilling => CanSpawnTrash;

    protected override void Awake()
    {
        base.Awake();
        if (!m_rb.Exists()) m_rb = m_rigidbody;
        if (m_rb.Exists()) m_rb!.CenterOfMass = m_centreOfMass;
        DrawTimes();
        CreateTimers();
        m_initPos = new Vector3[m_reset.Length];
        m_initRot = new Quaternion[m_reset.Length];
        m_initParents = new Transform?[m_reset.Length];
        for (int i = 0; i < m_reset.Length; i++)
        {
            if (!m_reset[i].Exists()) continue;
            m_initPos[i] = m_reset[i].Transform.LocalPosition;
            m_initRot[i] = m_reset[i].Transform.LocalRotation;
            m_initParents[i] = m_reset[i].Transform.Parent;
        }
        if (m_ftueTrigger.Exists()) m_ftueTrigger!.SetActive(m_isFtueTrashBin);
    }

    protected override void Start()
    {
        base.Start();
        SetClawCollisions(ignore: true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        GameplayEvents.GameStarted += HandleGameStarted;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameplayEvents.GameStarted -= HandleGameStarted;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DisposeTimers();
    }

    protected override void Update()
    {
        base.Update();
        if (m_isFtueTrashBin)
        {
            GameplayEvents.SendShouldKeepPressingGarbageTruckButton(true);
            if (m_hasFTUEStarted && !CanSpawnTrash) GameplayEvents.SendShouldKeepPressingGarbageTruckButton(false);
        }
        if (m_hasTrashStartedToFall && !m_hasSendEventTrashStartedToFall)
        {
            m_hasSendEventTrashStartedToFall = true;
            GameplayEvents.SendTrashInsideTruck();
        }
        if (m_hasTrashStartedToFall && !CanSpawnTrash && !DidFailedCaught && !m_vfxFired)
        {
            if (m_emptyVFX.Exists()) m_emptyVFX!.SetActive(true);
            m_vfxFired = true;
        }
    }

    /// <summary>Tilted at most 60 degrees from upright.</summary>
    public override bool IsUpright() => Vector3.Dot(Transform.Up, Vector3.UnitY) >= DOT_IS_UP_CHECK;

    protected override void CaughtOnEnter()
    {
        base.CaughtOnEnter();
        SetClawCollisions(ignore: true);
    }

    protected override void CaughtOnTopEnter()
    {
        StartSpill();
        StartOvertime();
        m_hasFTUEStarted = true;
    }

    protected override void CaughtOnTopUpdate()
    {
        if (DidFailedCaught)
        {
            m_stateMachine.SetState(CatchableObjectStates.FAILED_CATCH);
            StopTimers();
            OnReleaseConditions();
            return;
        }
        if (!CanSpawnTrash) return;
        m_frameCounter++;
        if (m_frameCounter <= SPAWN_TRASH_FRAMES) return;
        m_frameCounter = 0;
        DropBag();
        m_hasTrashStartedToFall = true;
    }

    public override void OnReleaseConditions()
    {
        bool wasTicked = m_trashBinAlreadyTicked;
        GameplayEvents.SendOnReleaseConditionsGarbageTruck(wasTicked);
        if (m_hasTrashStartedToFall)
        {
            m_trashBinAlreadyTicked = true;
            HasBeenTouchedByTruck = true;
        }
        else if ((DidFailedCaught || CanSpawnTrash) && !wasTicked)
        {
            GarbageStage.Services.SpawnFeedback(Transform, false, false);
        }
    }

    public override void ReleaseObject()
    {
        if (DidFailedCaught) return;
        base.ReleaseObject();
        foreach (var swapper in m_binMaterials)
            if (swapper.Exists()) swapper.UpdateMaterial();
        m_stateMachine.SetState(CatchableObjectStates.RELEASE);
    }

    protected override IEnumerator RestoreIgnoreLayer()
    {
        yield return new WaitForSeconds(WAIT_ENABLE_LAYERS_SECONDS);
        if (AnyHeld<TrashBinBehaviour>()) yield break;
        SetClawCollisions(ignore: false);
    }

    public override void OnResetTimers()
    {
        StopTimers();
        ResetTimerIntervals();
    }

    protected override void OnRestartedGame()
    {
        // A stage played again starts every bin afresh: no clock may carry over from the lost run.
        StopTimers();
        ClearOvertime();
        base.OnRestartedGame();
    }

    /// <summary>Near-truck look (<paramref name="highlight"/>) once play has begun and while upright, else the ordinary one.</summary>
    public void SwapMaterials(bool highlight)
    {
        bool close = highlight && m_gameStarted && IsUpright();
        foreach (var swapper in m_binMaterials)
            if (swapper.Exists()) swapper.Material(close);
    }

    /// <summary>
    /// Puts every reset part back where it was when the bin was created (the bin itself among them sends a knocked
    /// bin back to its spot, at rest). A part now under another parent than then (the bin in the claw, or fallen
    /// free off it) is left alone: its old local placement means another place now.
    /// </summary>
    public void ResetBin()
    {
        for (int i = 0; i < m_reset.Length && i < m_initPos.Length; i++)
        {
            if (!m_reset[i].Exists() || !ReferenceEquals(m_reset[i].Transform.Parent, m_initParents[i])) continue;
            m_reset[i].Transform.LocalPosition = m_initPos[i];
            m_reset[i].Transform.LocalRotation = m_initRot[i];
            if (m_reset[i].TryGetComponent<Rigidbody>(out var body) && !body!.IsKinematic)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
    }

    private void HandleGameStarted()
    {
        m_hasTrashStartedToFall = false;
        m_hasSendEventTrashStartedToFall = false;
        m_gameStarted = true;
    }

    private void SetClawCollisions(bool ignore)
    {
        SetIgnorePhysics(GarbageLayers.TRASH_BIN, GarbageLayers.CLAW, ignore);
        SetIgnorePhysics(GarbageLayers.TRASH, GarbageLayers.CLAW, ignore);
        SetIgnorePhysics(GarbageLayers.TRASH, GarbageLayers.TRASH, ignore);
    }

    private void DropBag()
    {
        var templates = GarbageStage.Services.IsSpecialCollection ? m_specialTrashObjects : m_trashObjects;
        if (templates.Length == 0 || m_trashParent.Length == 0) return;
        var point = m_trashParent[TLGameplay.ToolkitRandom.Range(0, m_trashParent.Length)];
        var template = templates[TLGameplay.ToolkitRandom.Range(0, templates.Length)];
        if (!point.Exists() || !template.Exists()) return;
        var bag = Instantiate(template, point.Transform);
        if (bag.TryGetComponent<Rigidbody>(out var body)) body!.IsKinematic = false;
        bag.Transform.SetParent(null, true);
        Tolvane.TriggerHaptics(HapticType.MEDIUM);
    }
}
