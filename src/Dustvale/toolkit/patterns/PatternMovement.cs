/*
 * Holds the settings and play state of one movement and the calls that start and stop it. Play and
 * PlayBackwards both go through Begin, which sets the timer, direction and repeat count that
 * Update then works on while m_active is true. A movement runs alone through m_playAtStart, or
 * under a Pattern, which starts it with a callback and waits for that callback to start the next.
 */
using System.Numerics;
using Platform.Core;

namespace TLGameplay;

/// <summary>
/// Animates a target's local rotation, scale or position between two values, or moves it along a spline,
/// with repeats, ping-pong, reversal and a phase offset. A <see cref="Pattern"/> on the same object drives it.
/// </summary>
public sealed partial class PatternMovement : Behaviour
{
    public enum TYPE
    {
        DELAY = 0,
        ROTATION = 1,
        SCALE = 2,
        POSITION = 3,
        SPLINE = 4,
    }

    /// <summary>
    /// Cast by number to SplinePlacer.DirectionVector when orienting along a spline, so the values
    /// of the two enums must stay in step.
    /// </summary>
    public enum DirectionVector
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        LEFT = 4,
        RIGHT = 5,
    }

    internal TYPE m_type;
    internal Vector3 m_initial;
    internal Vector3 m_end = Vector3.One;
    /// <summary>
    /// Flips the direction between repeats, so it has no effect when m_loops is 0.
    /// </summary>
    internal bool m_pingpong;
    internal bool m_reversed;
    internal float m_duration;
    internal int m_loops;
    /// <summary>Maps progress to the blend factor (or spline parameter); linear when none (bind a curve's Evaluate).</summary>
    internal TLEase.EaseFunction? m_curve;
    /// <summary>
    /// Phase at which each pass begins; the pass still lasts m_duration, wrapping round to the
    /// start of the motion.
    /// </summary>
    internal float m_initialTime;
    internal float m_timeOffset;
    internal bool m_playAtStart;
    internal Spline? m_spline;
    internal DirectionVector m_rotationDirectionVector;
    internal bool m_orientateToSplineDirection;
    internal Vector4 m_directionColour = new(0, 1, 0, 1);
    private float m_timer;
    private bool m_active;
    private bool m_internalReversed;
    private int m_currentLoops;
    private Action<float>? m_callback;
    private float m_speedMultiplier;
    private Transform? m_MovementTransform;

    /// <summary>
    /// Falls back to the object's own transform when no target is set or the target no longer
    /// exists.
    /// </summary>
    public Transform MovementTransform => m_MovementTransform.Exists() ? m_MovementTransform! : Transform;
    public int Loops => m_loops;
    public TYPE PatternType => m_type;
    public bool PlayAtStart => m_playAtStart;
    public float Duration => m_duration;
    public Vector3 Initial => m_initial;
    public Vector3 End => m_end;
    public bool IsActive => m_active;

    public DirectionVector RotationDirectionVector
    {
        get => m_rotationDirectionVector;
        set => m_rotationDirectionVector = value;
    }

    public bool Orientate
    {
        get => m_orientateToSplineDirection;
        set => m_orientateToSplineDirection = value;
    }

    protected override void Awake()
    {
        // Under a Pattern the movement must end after one pass and must not start itself, or the
        // chain would stall or overlap. m_initialTime and m_reversed are kept, as they shape the
        // single pass.
        if (GetComponent<Pattern>() is null) return;
        m_playAtStart = false;
        m_loops = 0;
        m_timeOffset = 0f;
        m_pingpong = false;
    }

    protected override void Start()
    {
        if (m_playAtStart) Play(null, m_timeOffset);
    }

    public void Play(Action<float>? callback, float timeOffset = 0f, float speedMultiplier = 1f) =>
        Begin(callback, timeOffset, speedMultiplier, m_reversed);

    /// <summary>
    /// Backwards is relative to m_reversed: a movement already reversed runs from initial to end
    /// here.
    /// </summary>
    public void PlayBackwards(Action<float>? callback, float timeOffset = 0f, float speedMultiplier = 1f) =>
        Begin(callback, timeOffset, speedMultiplier, !m_reversed);

    /// <summary>
    /// Restarts from scratch even when already running, and an earlier callback is dropped without
    /// being called. The pose is first written in the next Update.
    /// </summary>
    private void Begin(Action<float>? callback, float timeOffset, float speedMultiplier, bool reversed)
    {
        m_callback = callback;
        m_speedMultiplier = speedMultiplier;
        m_active = true;
        m_internalReversed = reversed;
        m_currentLoops = m_loops;
        m_timer = m_initialTime + timeOffset;
    }

    /// <summary>
    /// Ends the movement without invoking the callback. With reset the target returns to the
    /// initial value, or to the spline's start with no rotation, whatever the direction of play; a
    /// delay has nothing to restore.
    /// </summary>
    public void Stop(bool reset = true)
    {
        m_active = false;
        m_timer = m_initialTime;
        m_internalReversed = m_reversed;
        m_currentLoops = m_loops;
        if (!reset) return;
        var target = MovementTransform;
        switch (m_type)
        {
            case TYPE.ROTATION: target.LocalRotation = QuaternionUtil.FromEulerDegrees(m_initial); break;
            case TYPE.SCALE: target.LocalScale = m_initial; break;
            case TYPE.POSITION: target.LocalPosition = m_initial; break;
            case TYPE.SPLINE:
                if (m_spline.Exists()) target.LocalPosition = m_spline!.GetPoint(0f);
                target.LocalRotation = Quaternion.Identity;
                break;
        }
    }

    /// <summary>
    /// Keeps the timer, direction and repeats, but Play does not continue from them because Begin
    /// sets them anew.
    /// </summary>
    public void Pause() => m_active = false;
}
