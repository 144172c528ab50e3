/*
 * Runs coroutines by calling MoveNext until one yields something other than an enumerator, then
 * stores that value on the task as its wait. Step reaches the three Run methods at different
 * points of a frame, and each resumes the tasks whose wait belongs to that point and is ready.
 * Stopped tasks stay in the list with their running flag cleared until the end of a Run pass
 * removes them, so stopping one never shifts a list being walked.
 */
using System.Collections;

namespace Platform.Core;

/// <summary>Steps resumable tasks. A yielded enumerator runs as an inner task at once; every other wait
/// resumes on a later frame, in the phase that wait belongs to.</summary>
public sealed class TaskScheduler
{
    private readonly Runtime m_runtime;
    private readonly List<Coroutine> m_tasks = [];
    /// <summary>
    /// Tells Run that the list holds stopped tasks to remove.
    /// </summary>
    private bool m_hasStopped;

    internal TaskScheduler(Runtime runtime) => m_runtime = runtime;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var t in m_tasks) if (t.m_running) n++;
            return n;
        }
    }

    internal Coroutine Start(Behaviour host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new Coroutine(host, routine);
        // An inactive or dead host gets a task that is already stopped, not null, and the
        // routine's code does not run.
        if (!host.m_alive || !host.m_gameObject.ActiveInHierarchy)
        {
            Log.Error($"Cannot start a task on '{host.Name}': the object is inactive or destroyed");
            task.Stop();
            return task;
        }
        // Added before its first step, so a StopAll called from inside that step finds it.
        m_tasks.Add(task);
        // Runs up to the first wait before Start returns.
        Advance(task);
        return task;
    }

    internal void StopAll(Behaviour host)
    {
        foreach (var t in m_tasks)
            if (t.m_host == host && t.m_running) { t.Stop(); m_hasStopped = true; }
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var t in m_tasks)
            if (t.m_running && t.m_host.m_gameObject == go) { t.Stop(); m_hasStopped = true; }
    }

    /// <summary>Resumes tasks waiting for a frame, time or predicate.</summary>
    internal void RunFrameWaits() => Run(WaitKind.Frame);
    internal void RunEndOfFrame() => Run(WaitKind.EndOfFrame);
    internal void RunFixed() => Run(WaitKind.Fixed);

    private enum WaitKind { Frame, EndOfFrame, Fixed }

    private void Run(WaitKind kind)
    {
        var time = m_runtime.Time;
        int frame = time.FrameCount;
        // Tasks started during this pass have already run to their first wait, so the fixed count
        // leaves them for a later pass.
        int count = m_tasks.Count;
        for (int i = 0; i < count; i++)
        {
            var task = m_tasks[i];
            if (!task.m_running) continue;
            if (!task.m_host.m_alive || !task.m_host.m_gameObject.ActiveInHierarchy)
            {
                task.Stop();
                m_hasStopped = true;
                continue;
            }
            if (Ready(task, kind, frame, time)) Advance(task);
        }
        if (m_hasStopped || count != m_tasks.Count) Compact();
    }

    private static bool Ready(Coroutine task, WaitKind kind, int frame, FrameTime time)
    {
        switch (task.m_wait)
        {
            case WaitForEndOfFrame:
                return kind == WaitKind.EndOfFrame;
            case WaitForFixedUpdate:
                return kind == WaitKind.Fixed;
        }
        // A wait set in frame 10 resumes in frame 11 at the earliest, even for zero seconds.
        // End-of-frame and fixed waits returned above, so they can resume within the same frame.
        if (kind != WaitKind.Frame || frame <= task.m_waitFrame) return false;
        // WaitForSeconds follows scaled game time and WaitForSecondsRealtime unscaled time. A
        // yielded value of an unlisted type waits one frame, as null does.
        return task.m_wait switch
        {
            null => true,
            WaitForSeconds => time.Time >= task.m_resumeAt,
            WaitForSecondsRealtime => time.RealtimeSinceStartup >= task.m_resumeAt,
            WaitUntil w => Check(w.Predicate, task, true),
            WaitWhile w => !Check(w.Predicate, task, false),
            Coroutine other => !other.m_running,
            AsyncOperation op => op.IsDone,
            _ => true,
        };
    }

    private static bool Check(Func<bool> predicate, Coroutine task, bool onError)
    {
        try { return predicate(); }
        catch (Exception e)
        {
            Log.Exception(e, $"task wait on '{task.m_host.Name}'");
            task.Stop();
            // WaitUntil passes true and WaitWhile passes false and negates it, so both report
            // ready after an error; Advance then does nothing, as the task is stopped.
            return onError;
        }
    }

    private void Advance(Coroutine task)
    {
        var time = m_runtime.Time;
        while (task.m_running && task.m_stack.Count > 0)
        {
            var top = task.m_stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"task on '{task.m_host.Name}' ({task.m_host.GetType().Name})");
                task.Stop();
                m_hasStopped = true;
                return;
            }
            // The routine may have stopped its own task during MoveNext, in which case its yielded
            // value is ignored.
            if (!task.m_running) return;
            if (!moved)
            {
                // The outer enumerator continues at once, with no frame lost when an inner one
                // ends.
                task.m_stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator inner)
            {
                task.m_stack.Push(inner);
                continue;
            }
            task.m_wait = yielded;
            task.m_waitFrame = time.FrameCount;
            // Yielding WaitForSeconds of 0.5 at game time 3 gives 3.5; waits without a time store
            // 0, which Ready does not read.
            task.m_resumeAt = yielded switch
            {
                WaitForSeconds w => time.Time + w.Seconds,
                WaitForSecondsRealtime w => time.RealtimeSinceStartup + w.Seconds,
                _ => 0,
            };
            return;
        }
        if (task.m_running)
        {
            // The stack is empty, so the routine is complete; a task waiting on this one sees the
            // cleared flag and may go on.
            task.m_running = false;
            m_hasStopped = true;
        }
    }

    private void Compact()
    {
        m_tasks.RemoveAll(t => !t.m_running);
        m_hasStopped = false;
    }
}
