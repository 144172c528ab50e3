using System.Numerics;
using Platform.Core;
using TLGameplay;

/// <summary>
/// The water cannon's aim: a finger on the play area moves an aim target beside the truck (sideways drags along
/// the truck, vertical drags up and down, within set ranges), the cannon's joints turn toward it and the jet
/// plays while the finger is down. It completes the tutorial's drag step.
/// Listens to (while enabled): <see cref="GameplayEvents.GameStarted"/>, <see cref="GameplayEvents.StageComplete"/>,
/// <see cref="GameplayEvents.GameOver"/>, <see cref="TouchArea.Input"/>.
/// Raises (tutorial): OnUnhighlightJoystick (screen), OverrideSliderController(true) (the slider freed, the truck let go).
/// </summary>
public class GraffitiNozzle : Behaviour
{
    public const int FTUE_JOYSTICK_STEP = 3;

    public enum States
    {
        START = 0,
        WAIT = 1,
        IDLE = 2,
        MOVEMENT = 3,
        STOP = 4,
        FINISHED = 5,
        COUNT = 6,
    }

    /// <summary>A range around the target's start position, local units.</summary>
    public sealed class TargetOffset
    {
        public float m_min;
        public float m_max;

        public TargetOffset() { }

        public TargetOffset(float min, float max) => (m_min, m_max) = (min, max);

        public float GetMin() => m_min;
        public float GetMax() => m_max;
    }

    // The head's right side faces the target: a quarter turn back about the vertical from its look rotation.
    private static readonly Quaternion QUARTER_TURN = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);

    public StateMachine m_stateMachine = new(States.COUNT);
    public Transform? m_target;
    public float m_targetSpeed = 0.8f;
    public TargetOffset m_targetOffsetX = new(-4f, 4f);
    public TargetOffset m_targetOffsetY = new(-2f, 2f);
    public Vector3 m_targetInitPos;
    public Vector3 m_targetCurrentPos;
    public Transform? m_joint2;
    public Transform? m_joint3;
    public Transform? m_joint4;
    public Transform? m_water;
    public Transform? m_endNoozle;
    public float m_horEaserSpeed = 600f;
    public float m_vertEaserSpeed = 600f;
    public Vector2 m_lastScaledMousePos;
    public GraffitiWater? m_graffitiWater;
    public bool m_ftueShown;
    // Play may begin before this component's first frame (the stage starts itself): START then goes on to IDLE.
    private bool m_started;
    private bool m_startDone;

    protected override void Awake()
    {
        m_stateMachine = new StateMachine(States.COUNT);
        m_graffitiWater = GetComponent<GraffitiWater>();
    }

    protected override void Start()
    {
        m_stateMachine.RegisterState(States.START, OnEnterStart, null, null);
        m_stateMachine.RegisterState(States.WAIT, null, null, null);
        m_stateMachine.RegisterState(States.IDLE, null, Aim, null);
        m_stateMachine.RegisterState(States.MOVEMENT, OnEnterMovement, UpdateMovement, null);
        m_stateMachine.RegisterState(States.STOP, OnEnterStop, null, null);
        m_stateMachine.RegisterState(States.FINISHED, null, null, null);
        m_stateMachine.SetState(States.START);
    }

    protected override void OnEnable()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.StageComplete += OnStageEnded;
        GameplayEvents.GameOver += OnStageEnded;
        TouchArea.Input += OnTouch;
    }

    protected override void OnDisable()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.StageComplete -= OnStageEnded;
        GameplayEvents.GameOver -= OnStageEnded;
        TouchArea.Input -= OnTouch;
    }

    protected override void Update() => m_stateMachine.Update();

    public bool IsState(States state) => m_stateMachine.IsState(state);

    /// <summary>The pointer position divided by the screen width on both axes.</summary>
    public static Vector2 GetScaledMousePos()
    {
        float width = MathF.Max(Platform.Input.Input.ScreenSize.X, 1f);
        return Platform.Input.Input.PointerPosition / width;
    }

    private void OnGameStarted()
    {
        m_started = true;
        // Before START has run, its enter goes on to this state itself.
        if (m_startDone) m_stateMachine.SetState(States.IDLE);
    }

    private void OnStageEnded() => m_stateMachine.SetState(States.FINISHED);

    private void OnTouch(TouchArea.PressType press) =>
        m_stateMachine.SetState(press == TouchArea.PressType.DOWN ? States.MOVEMENT : States.STOP);

    private void OnEnterStart()
    {
        if (m_target.Exists()) m_targetInitPos = m_targetCurrentPos = m_target!.LocalPosition;
        m_lastScaledMousePos = Vector2.Zero;
        m_startDone = true;
        m_stateMachine.SetState(m_started ? States.IDLE : States.WAIT);
    }

    private void OnEnterMovement()
    {
        Haptics()?.PlayHaptic(HapticsTruckManager.TruckHaptic.GRAFFITI_TRUCK, HapticsTruckManager.TruckHapticType.ARM, false, true);
        m_lastScaledMousePos = GetScaledMousePos();
        m_graffitiWater?.PlayWater();
        if (m_ftueShown || !FTUEManager.Exist) return;
        var ftue = FTUEManager.Instance!;
        if (!ftue.IsShowingFTUE || ftue.GetCurrentStep != FTUE_JOYSTICK_STEP) return;
        GameplayEvents.SendUnHighlightJoystick();
        GameplayEvents.SendOverrideSliderController(true);
        ftue.GoToNextStep();
        m_ftueShown = true;
    }

    private void UpdateMovement()
    {
        MoveGoal(GetScaledMousePos(), Time.DeltaTime);
        Aim();
    }

    private void OnEnterStop()
    {
        Haptics()?.StopCurrentHaptic(HapticsTruckManager.TruckHapticType.ARM);
        m_graffitiWater?.StopWater();
    }

    /// <summary>Moves the goal by the pointer's travel since the last frame (right = toward local -z), clamped to the ranges.</summary>
    public void MoveGoal(Vector2 scaledPointer, float dt)
    {
        var d = scaledPointer - m_lastScaledMousePos;
        var goal = m_targetCurrentPos + new Vector3(0f, d.Y * dt * m_vertEaserSpeed, -(d.X * dt * m_horEaserSpeed));
        goal.Z = Math.Clamp(goal.Z, m_targetInitPos.Z + m_targetOffsetX.GetMin(), m_targetInitPos.Z + m_targetOffsetX.GetMax());
        goal.Y = Math.Clamp(goal.Y, m_targetInitPos.Y + m_targetOffsetY.GetMin(), m_targetInitPos.Y + m_targetOffsetY.GetMax());
        m_targetCurrentPos = goal;
        m_lastScaledMousePos = scaledPointer;
    }

    /// <summary>Turns the joints toward the target, puts the jet at the muzzle and eases the target toward its goal.</summary>
    public void Aim()
    {
        if (!m_target.Exists()) return;
        if (m_joint2.Exists())
        {
            var toTarget = m_target!.Position - m_joint2!.Position;
            if (toTarget.LengthSquared() > 1e-8f)
                m_joint2.Rotation = QuaternionUtil.LookRotation(Vector3.Normalize(toTarget), Vector3.UnitY) * QUARTER_TURN;
        }
        if (m_joint4.Exists()) m_joint4!.Forward = -Transform.Forward;
        if (m_water.Exists())
        {
            m_water!.Forward = Transform.Right;
            if (m_endNoozle.Exists()) m_water.Position = m_endNoozle!.Position;
        }
        if (m_joint4.Exists() && m_joint3.Exists()) m_joint4!.Position = m_joint3!.Position;
        m_target!.LocalPosition = Vector3.Lerp(m_target.LocalPosition, m_targetCurrentPos, m_targetSpeed);
    }

    private static HapticsTruckManager? Haptics() => HapticsTruckManager.Exist ? HapticsTruckManager.Instance : null;
}
