using TLCore.UI;

namespace TLGameplay;

/// <summary>Plays a named state when the animator has it; otherwise the finish runs at once, so no flow waits forever.</summary>
public static class MetagameAnim
{
    public static void Play(UIAnimator? animator, string state, Action? onFinished = null)
    {
        if (animator is not null && Platform.Core.ObjectExtensions.Exists(animator) && animator.HasAnimationStateWithName(state)
            && animator.GameObject.ActiveInHierarchy && Platform.Core.ObjectExtensions.Exists(animator.GetAnimator()) && animator.GetAnimator()!.Enabled)
        {
            animator.PlayAnimation(state, onFinished);
            return;
        }
        onFinished?.Invoke();
    }
}
