using Platform.Core;

namespace TLGameplay;

/// <summary>Destroys its object after a delay, counted from creation or from its first frame.</summary>
public sealed class KillMePlease : Behaviour
{
    internal bool m_onAwake = true;
    internal float m_killTime;

    protected override void Awake()
    {
        if (m_onAwake) Destroy(GameObject, m_killTime);
    }

    protected override void Start()
    {
        if (!m_onAwake) Destroy(GameObject, m_killTime);
    }
}
