/*
 * Keeps one list of animators per runtime and steps them in its animation phase. For creates the
 * system when a runtime first asks for it, and the constructor hooks Run into the phase. Add and
 * Remove edit the list that Run copies before looping.
 */
using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Animation;

/// <summary>Advances every enabled animator of one runtime in <see cref="FramePhase.Animation"/>, after Update.</summary>
internal sealed class AnimatorSystem
{
    private static readonly ConditionalWeakTable<Runtime, AnimatorSystem> s_systems = new();

    private readonly Runtime m_runtime;
    private readonly List<Animator> m_animators = [];
    private readonly List<Animator> m_batch = [];

    private AnimatorSystem(Runtime runtime)
    {
        m_runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Animation, Run);
    }

    public static AnimatorSystem For(Runtime runtime) => s_systems.GetValue(runtime, static r => new AnimatorSystem(r));

    public void Add(Animator animator)
    {
        if (!m_animators.Contains(animator)) m_animators.Add(animator);
    }

    public void Remove(Animator animator) => m_animators.Remove(animator);

    private void Run()
    {
        var time = m_runtime.Time;
        // Events may enable, disable or destroy animators while this runs.
        m_batch.AddRange(m_animators);
        foreach (var animator in m_batch)
        {
            // Tested on each turn because an earlier animator's events may have changed this one
            // since the copy; an animator added meanwhile waits for the next run.
            if (!animator.IsAlive || !animator.IsActiveAndEnabled) continue;
            float dt = animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            try { animator.Update(dt); }
            catch (Exception e) { Log.Exception(e, $"Animator on '{animator.Name}'"); }
        }
        m_batch.Clear();
    }
}
