using TLCore.UI;

/// <summary>The full-screen fade: covers the screen, lets the caller swap what is under it, uncovers, closes.</summary>
public class PopUpFadeTransition : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpFadeTransition";
    public const string ANIM_FADEIN = "FadeIn";
    public const string ANIM_FADEOUT = "FadeOut";
    public const string ANIM_IDLE = "Idle";

    public UIAnimator? m_animator;
    private bool m_doingFade;

    /// <summary>A second call while a fade runs is dropped with its callbacks.</summary>
    public void DoFade(Action? afterFadeInCallback, Action? finishedCallBack)
    {
        if (m_doingFade) return;
        m_doingFade = true;
        Play(ANIM_FADEIN, () =>
        {
            afterFadeInCallback?.Invoke();
            Play(ANIM_FADEOUT, () =>
            {
                Play(ANIM_IDLE, null);
                m_doingFade = false;
                finishedCallBack?.Invoke();
                Close();
            });
        });
    }

    // Without an animator (a bare template) the fade still runs its callbacks in order.
    private void Play(string state, Action? onFinished)
    {
        if (m_animator is null || !m_animator.HasAnimationStateWithName(state) || m_animator.GetAnimator() is null)
        {
            onFinished?.Invoke();
            return;
        }
        m_animator.PlayAnimation(state, onFinished);
    }
}
