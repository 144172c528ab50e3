using System.Collections;

namespace Platform.Core;

/// <summary>A running resumable task. Yield it from another task to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour m_host;
    internal readonly Stack<IEnumerator> m_stack = new(2);
    internal object? m_wait;
    internal int m_waitFrame;
    internal double m_resumeAt;
    internal bool m_running = true;

    internal Coroutine(Behaviour host, IEnumerator routine)
    {
        m_host = host;
        m_stack.Push(routine);
    }

    /// <summary>False once the task finished, was stopped or lost its host.</summary>
    public bool IsRunning => m_running;

    public Behaviour Host => m_host;

    /// <summary>Stops the task; it runs no further step.</summary>
    public void Stop()
    {
        m_running = false;
        m_stack.Clear();
        m_wait = null;
    }
}
