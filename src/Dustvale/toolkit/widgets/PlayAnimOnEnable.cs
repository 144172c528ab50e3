using Platform.Animation;
using Platform.Core;

/// <summary>Plays an animation state when enabled (from the second enabling on, by default) and one when disabled.</summary>
public sealed class PlayAnimOnEnable : Behaviour
{
    internal Animator? m_anim;
    internal string m_onEnable = "";
    internal string m_onDisable = "";
    internal bool m_firstTime;

    protected override void OnEnable()
    {
        if (m_firstTime && !string.IsNullOrEmpty(m_onEnable) && m_anim.Exists()) m_anim!.Play(m_onEnable);
        m_firstTime = true;
    }

    protected override void OnDisable()
    {
        if (!string.IsNullOrEmpty(m_onDisable) && m_anim.Exists()) m_anim!.Play(m_onDisable);
    }
}
