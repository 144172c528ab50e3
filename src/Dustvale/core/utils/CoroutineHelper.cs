/*
 * Runs routines on one shared component, and keeps the task of each one still running after its
 * start so that Stop can end it by its enumerator.
 */
using System.Collections;
using Platform.Core;

namespace TLCore.Utils;

/// <summary>The shared task host: tasks that must outlive their caller run on this kept-alive component.</summary>
public sealed class CoroutineHelper : MonoSingleton<CoroutineHelper>
{
    /// <summary>
    /// Keys match by identity, so Stop needs the very enumerator object given to Run.
    /// </summary>
    private readonly Dictionary<IEnumerator, Coroutine> m_byRoutine = new(ReferenceEqualityComparer.Instance);

    protected override void Init() { }

    public Coroutine Run(IEnumerator routine)
    {
        var task = StartCoroutine(routine);
        if (!task.IsRunning) return task;
        // Finished entries linger until Stop or this sweep removes them; running ones survive it,
        // so the map can grow past 64.
        if (m_byRoutine.Count >= 64) PruneFinished();
        m_byRoutine[routine] = task;
        return task;
    }

    public void Stop(IEnumerator routine)
    {
        if (!m_byRoutine.Remove(routine, out var task)) return;
        task.Stop();
    }

    private void PruneFinished()
    {
        List<IEnumerator>? done = null;
        foreach (var (routine, task) in m_byRoutine)
            if (!task.IsRunning) (done ??= []).Add(routine);
        if (done is null) return;
        foreach (var routine in done) m_byRoutine.Remove(routine);
    }
}
