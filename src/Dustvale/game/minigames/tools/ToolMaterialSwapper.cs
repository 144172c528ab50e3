using Platform.Core;
using Platform.Rendering;

/// <summary>Paints a truck's tool with its ordinary material, or the better one once that kind's tool is unlocked; once, when created.</summary>
public class ToolMaterialSwapper : Behaviour
{
    public MiniGameType.Type m_type;
    public Material? m_normal;
    public Material? m_unlockedNormal;
    public MeshRenderer[] m_renderer = [];
    /// <summary>The material slot to set; -1 sets every slot.</summary>
    public int m_index = -1;

    protected override void Awake()
    {
        bool unlocked = ToolManager.Instance?.HasUnlockedTool(m_type) ?? false;
        var material = unlocked ? m_unlockedNormal : m_normal;
        foreach (var renderer in m_renderer)
        {
            if (!renderer.Exists()) continue;
            var materials = new List<Material?>(renderer.Materials);
            if (m_index == -1)
            {
                for (int i = 0; i < materials.Count; i++) materials[i] = material;
            }
            else
            {
                while (materials.Count <= m_index) materials.Add(null);
                materials[m_index] = material;
            }
            renderer.Materials = materials;
        }
    }
}
