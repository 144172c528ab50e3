using System.Collections;

namespace TLCore.Utils;

/// <summary>
/// A frame-stepped wait that runs one task on a thread of its own and keeps the waiting task
/// suspended until it has returned. Yield it from a task; the scheduler steps it once per frame.
/// </summary>
public sealed class WaitForThreadedTask : IEnumerator
{
    // Written with release by the worker, read with acquire by the main thread, so whatever the task
    // wrote is visible once the wait ends.
    private volatile bool m_isRunning;
    private readonly Thread m_thread;

    /// <summary>
    /// When set, the first poll waits for the task to return, so the frame its result lands on never depends on
    /// the thread's timing. Scripted runs set it: what they see must follow their frames only.
    /// </summary>
    public static bool JoinOnFirstPoll { get; set; }

    public WaitForThreadedTask(Action task, ThreadPriority priority = ThreadPriority.Normal)
    {
        ArgumentNullException.ThrowIfNull(task);
        m_isRunning = true;
        m_thread = new Thread(() => Run(task))
        {
            IsBackground = true,
            Priority = priority,
            Name = nameof(WaitForThreadedTask),
        };
        m_thread.Start();
    }

    /// <summary>True from construction until the task has returned (or thrown).</summary>
    public bool isRunning => m_isRunning;

    public object? Current => null;

    /// <summary>Keep waiting while the task runs.</summary>
    public bool MoveNext()
    {
        if (JoinOnFirstPoll && m_isRunning) m_thread.Join();
        return m_isRunning;
    }

    public void Reset()
    {
        throw new NotSupportedException("A threaded wait runs its task once.");
    }

    private void Run(Action task)
    {
        try
        {
            task();
        }
        catch (Exception)
        {
            // An escaping exception would end the whole process from this thread; the caller reads
            // the failure from the task's own result instead.
        }
        finally
        {
            m_isRunning = false;
        }
    }
}
