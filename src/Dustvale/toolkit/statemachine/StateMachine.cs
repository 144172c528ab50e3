using System.Runtime.CompilerServices;
using Platform.Core;

namespace TLGameplay;

/// <summary>
/// A state machine over the values of an owner's enumeration. A requested change waits for the owner's
/// next <see cref="Update"/>, which then runs exit, enter and the new state's per-frame callback in that order.
/// </summary>
public sealed class StateMachine
{
    public delegate void Function();

    private int m_currentState = -1;
    private int m_NextState = -1;
    private int m_lastState = -1;
    private readonly bool m_debug;
    private readonly Function?[] m_onEnterFunc;
    private readonly Function?[] m_onExitFunc;
    private readonly Function?[] m_onUpdateFunc;
    private readonly Function?[] m_onFixedUpdateFunc;
    private float m_time;
    private float m_timeFixed;

    /// <summary>The value's integer value is the number of states (an enumeration member that counts the others).</summary>
    public StateMachine(Enum nStates) : this(Convert.ToInt32(nStates)) { }

    public StateMachine(int nStates, bool debug = false)
    {
        m_debug = debug;
        m_onEnterFunc = new Function?[nStates];
        m_onExitFunc = new Function?[nStates];
        m_onUpdateFunc = new Function?[nStates];
        m_onFixedUpdateFunc = new Function?[nStates];
    }

    public void RegisterState<TState>(TState State, Function? OnEnter, Function? OnUpdate, Function? OnExit, Function? OnFixedUpdate = null)
        where TState : struct, Enum => RegisterState(ToInt(State), OnEnter, OnUpdate, OnExit, OnFixedUpdate);

    public void RegisterState(int State, Function? OnEnter, Function? OnUpdate, Function? OnExit, Function? OnFixedUpdate = null)
    {
        m_onEnterFunc[State] = OnEnter;
        m_onUpdateFunc[State] = OnUpdate;
        m_onExitFunc[State] = OnExit;
        m_onFixedUpdateFunc[State] = OnFixedUpdate;
    }

    public void SetState<TState>(TState state) where TState : struct, Enum => SetState(ToInt(state));

    /// <summary>Requests the state; the latest request before the next <see cref="Update"/> wins.</summary>
    public void SetState(int state)
    {
        if (m_debug) Log.Info("SET From " + m_currentState + " to " + state);
        m_NextState = state;
    }

    /// <summary>Whether the state is in force; a pending request does not count.</summary>
    public bool IsState<TState>(TState state) where TState : struct, Enum => m_currentState == ToInt(state);

    public bool IsState(int state) => m_currentState == state;

    public int GetState() => m_currentState;

    public int GetLastState() => m_lastState;

    /// <summary>Scaled seconds in the current state.</summary>
    public float GetStateTime() => m_time;

    /// <summary>Seconds of fixed steps in the current state.</summary>
    public float GetStateTimeFixed() => m_timeFixed;

    public void Update()
    {
        m_time += Time.DeltaTime;
        if (m_NextState != m_currentState)
        {
            if (m_currentState != -1) Execute(m_onExitFunc[m_currentState]);
            // Read after the exit callback: a request made there redirects the transition under way.
            if (m_debug) Log.Info("From " + m_currentState + " to " + m_NextState);
            m_lastState = m_currentState;
            m_currentState = m_NextState;
            if (m_currentState != -1) Execute(m_onEnterFunc[m_currentState]);
            m_time = 0f;
            m_timeFixed = 0f;
        }
        if (m_currentState != -1) Execute(m_onUpdateFunc[m_currentState]);
    }

    /// <summary>Runs the fixed-step callback; never applies a pending request.</summary>
    public void FixedUpdate()
    {
        if (m_currentState == -1) return;
        m_timeFixed += Time.FixedDeltaTime;
        Execute(m_onFixedUpdateFunc[m_currentState]);
    }

    private static void Execute(Function? f) => f?.Invoke();

    private static int ToInt<TState>(TState value) where TState : struct, Enum => Unsafe.SizeOf<TState>() switch
    {
        1 => Unsafe.As<TState, byte>(ref value),
        2 => Unsafe.As<TState, short>(ref value),
        4 => Unsafe.As<TState, int>(ref value),
        _ => (int)Unsafe.As<TState, long>(ref value),
    };
}
