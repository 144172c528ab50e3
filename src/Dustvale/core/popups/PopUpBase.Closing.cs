using System.Collections;
using Platform.Animation;
using Platform.Core;
using TLAnalytics.Analytics;
using TLCore.Utils;

namespace TLCore.UI;

public partial class PopUpBase
{
    // Beyond the outro's own length, how long a close may wait for the animator before it goes anyway.
    private const float OUTRO_GRACE_SECONDS = 1f;

    /// <summary>Bound in templates to a close button: records "Close" unless the pop-up already chose how it closed.</summary>
    public void OnClosedPopUpPressed()
    {
        var schema = GetSchema();
        if (schema is not null && !schema.HasSetCloseType()) schema.SetCloseType("Close");
        Close();
    }

    /// <summary>
    /// The one way a pop-up closes itself: plays "Outro" when it can, then runs the closed callback and destroys
    /// the object. A second call does nothing. When the outro cannot start, or its finish never arrives (the
    /// animator is switched off, another state replaces it, time is frozen), the pop-up closes all the same.
    /// </summary>
    public void Close()
    {
        if (m_closing) return;
        m_closing = true;
        PopupSounds.PlayButtonNegative();
        if (CanPlayOutro(out float outroSeconds))
        {
            m_uiAnimator!.PlayAnimation(ANIM_OUTRO, FinishClose);
            CoroutineHelper.Instance?.Run(CloseWhenOutroIsLost(outroSeconds + OUTRO_GRACE_SECONDS));
        }
        else
        {
            FinishClose();
        }
        if (GetSchema() is not null) Vidodide.Analytics?.CloseEventWithKey<PlayerPopupSchema>(m_analyticSchemaKey);
    }

    /// <summary>True while <see cref="Close"/> has been called and the object is not gone yet.</summary>
    public bool IsClosing => m_closing;

    private void FinishClose()
    {
        if (m_closeFinished) return;
        m_closeFinished = true;
        var callback = m_closedcallback;
        m_closedcallback = null;
        callback?.Invoke();
        if (this.Exists()) Destroy(GameObject);
    }

    // Mirrors what the UI animator needs to report a finish, so a request it would silently drop is never made.
    private bool CanPlayOutro(out float seconds)
    {
        seconds = 0f;
        if (!m_uiAnimator.Exists() || !m_uiAnimator!.IsActiveAndEnabled) return false;
        if (!m_uiAnimator.HasAnimationStateWithName(ANIM_OUTRO)) return false;
        var animator = m_uiAnimator.GetAnimator();
        if (!animator.Exists() || !animator!.Enabled || !animator.IsActiveAndEnabled) return false;
        if (!animator.HasState(0, Animator.StringToHash(ANIM_OUTRO))) return false;
        var state = animator.Controller?.Layers[0].FindState(ANIM_OUTRO);
        float speed = Math.Abs((state?.Speed ?? 1f) * animator.Speed);
        seconds = speed > 0.01f ? (state?.Length ?? 0f) / speed : 0f;
        return true;
    }

    // Runs on the shared task host, which lives on when this object is switched off.
    private IEnumerator CloseWhenOutroIsLost(float limitSeconds)
    {
        float waited = 0f;
        while (!m_closeFinished && this.Exists())
        {
            var animator = m_uiAnimator.Exists() ? m_uiAnimator!.GetAnimator() : null;
            bool stalled = !m_uiAnimator.Exists() || !m_uiAnimator!.IsActiveAndEnabled
                || !animator.Exists() || !animator!.IsActiveAndEnabled;
            if (waited >= limitSeconds || (stalled && waited > 0f)) break;
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        if (!m_closeFinished && this.Exists()) FinishClose();
    }
}
