using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// The input state of one runtime: samples its source at the start of every frame (<see cref="FramePhase.Input"/>,
/// order <see cref="SAMPLE_ORDER"/>) and derives this frame's down/up edges from the previous frame.
/// Raises <see cref="BackButton"/> inside that phase, before any Update runs.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Runs before the UI's event routing (which sits later in the same phase).</summary>
    public const int SAMPLE_ORDER = -100;

    private static readonly ConditionalWeakTable<Runtime, InputSystem> s_systems = new();

    private readonly InputSnapshot m_current = new();
    private readonly InputSnapshot m_previous = new();
    private IInputSource? m_source;
    private bool m_sourceChosen;

    private InputSystem(Runtime runtime)
    {
        runtime.AddPhaseHandler(FramePhase.Input, Sample, SAMPLE_ORDER);
        m_current.ScreenWidth = Display.Width;
        m_current.ScreenHeight = Display.Height;
    }

    public static InputSystem For(Runtime runtime) => s_systems.GetValue(runtime, static r => new InputSystem(r));

    /// <summary>Raised in the input phase of the frame the back key (Esc) went down.</summary>
    public event Action? BackButton;

    /// <summary>When false only finger 0 (the mouse or first touch) is reported.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public Dictionary<string, Key[]> Bindings { get; } = InputActions.Defaults();

    /// <summary>The source in use: the one set, else the window's (when a window exists), else none.</summary>
    public IInputSource? Source
    {
        get
        {
            if (!m_sourceChosen && Display.HasWindow)
            {
                m_source = new RaylibInputSource();
                m_sourceChosen = true;
            }
            return m_source;
        }
        set
        {
            m_source = value;
            m_sourceChosen = true;
        }
    }

    public int ScreenWidth => m_current.ScreenWidth;
    public int ScreenHeight => m_current.ScreenHeight;

    public bool BackButtonPressed { get; private set; }

    /// <summary>Lets go of every key for the rest of this frame: the drive axes read zero until the next sample.</summary>
    public void ResetInputAxes() => Array.Clear(m_current.m_keys);

    private void Sample()
    {
        m_current.CopyTo(m_previous);
        m_current.ScreenWidth = Display.Width;
        m_current.ScreenHeight = Display.Height;
        Source?.Sample(m_current);
        if (!MultiTouchEnabled)
            for (int i = 1; i < InputSnapshot.MAX_FINGERS; i++) m_current.m_touching[i] = false;
        BackButtonPressed = IsActionDown(InputActions.BACK);
        if (BackButtonPressed) BackButton?.Invoke();
    }

    public bool GetKey(Key key) => m_current.m_keys[(int)key];
    public bool GetKeyDown(Key key) => m_current.m_keys[(int)key] && !m_previous.m_keys[(int)key];
    public bool GetKeyUp(Key key) => !m_current.m_keys[(int)key] && m_previous.m_keys[(int)key];

    public bool IsActionHeld(string action) => AnyKey(action, static (s, k) => s.GetKey(k));
    public bool IsActionDown(string action) => AnyKey(action, static (s, k) => s.GetKeyDown(k));
    public bool IsActionUp(string action) => AnyKey(action, static (s, k) => s.GetKeyUp(k)) && !IsActionHeld(action);

    private bool AnyKey(string action, Func<InputSystem, Key, bool> test)
    {
        if (!Bindings.TryGetValue(action, out var keys)) return false;
        foreach (var k in keys)
            if (test(this, k)) return true;
        return false;
    }

    /// <summary>The drive keys as an axis: x right, y forward, each -1..1.</summary>
    public Vector2 DriveAxis => new(
        (IsActionHeld(InputActions.DRIVE_RIGHT) ? 1 : 0) - (IsActionHeld(InputActions.DRIVE_LEFT) ? 1 : 0),
        (IsActionHeld(InputActions.DRIVE_FORWARD) ? 1 : 0) - (IsActionHeld(InputActions.DRIVE_BACK) ? 1 : 0));

    public int MaxFingers => InputSnapshot.MAX_FINGERS;

    public bool GetFingerHeld(int id) => (uint)id < InputSnapshot.MAX_FINGERS && m_current.m_touching[id];
    public bool GetFingerDown(int id) => GetFingerHeld(id) && !m_previous.m_touching[id];
    public bool GetFingerUp(int id) => (uint)id < InputSnapshot.MAX_FINGERS && !m_current.m_touching[id] && m_previous.m_touching[id];

    /// <summary>Number of fingers touching this frame.</summary>
    public int FingerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < InputSnapshot.MAX_FINGERS; i++) if (m_current.m_touching[i]) n++;
            return n;
        }
    }

    /// <summary>Finger <paramref name="id"/> this frame (also on the frame it lifted, with its last position).</summary>
    public Finger GetFinger(int id)
    {
        if ((uint)id >= InputSnapshot.MAX_FINGERS) return default;
        var p = m_current.m_positions[id];
        var delta = m_previous.m_touching[id] && m_current.m_touching[id] ? p - m_previous.m_positions[id] : Vector2.Zero;
        return new Finger(id, p, ToViewport(p), delta, GetFingerDown(id), GetFingerHeld(id), GetFingerUp(id));
    }

    /// <summary>Finger 0's position in pixels (origin bottom-left, +Y up).</summary>
    public Vector2 PointerPosition => m_current.m_positions[0];

    /// <summary>Finger 0's position in 0..1 of the screen (origin bottom-left, +Y up).</summary>
    public Vector2 PointerViewportPosition => ToViewport(m_current.m_positions[0]);

    private Vector2 ToViewport(Vector2 p) => new(
        m_current.ScreenWidth > 0 ? p.X / m_current.ScreenWidth : 0,
        m_current.ScreenHeight > 0 ? p.Y / m_current.ScreenHeight : 0);
}
