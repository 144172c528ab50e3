using Platform.Core;

/// <summary>Shows a truck's ordinary tool, or its better one once that kind's tool is unlocked.</summary>
public class ToolEnabler : Behaviour
{
    public MiniGameType.Type m_type;
    public GameObject? m_goNormal;
    public GameObject? m_goRV;

    protected override void Awake()
    {
        bool unlocked = ToolManager.Instance?.HasUnlockedTool(m_type) ?? false;
        if (m_goNormal.Exists())
        {
            m_goNormal!.SetActive(!unlocked);
        }
        if (m_goRV.Exists())
        {
            m_goRV!.SetActive(unlocked);
        }
    }
}
