using Platform.Core;
using Platform.Rendering;
using TLCore.Utils;

/// <summary>
/// Paints a bin's renderers: normal or gold (the golden-bin stage was accepted), each in an ordinary and a
/// near-truck version.
/// Listens to: <see cref="GameplayEvents.GameStarted"/> and <see cref="GameplayEvents.OnRVGarbageRefused"/>
/// from creation to destruction. Called by: its bin (<see cref="Material"/>, <see cref="UpdateMaterial"/>).
/// </summary>
public class BinMaterialSwapper : BaseBehaviour
{
    public MeshRenderer[] m_renderers = [];
    public Material? m_normalMat;
    public Material? m_normalMatClose;
    public Material? m_goldMat;
    public Material? m_goldMatClose;
    public float m_distanceCheck = 3f;
    public bool m_altColours;

    protected override void Awake()
    {
        GameplayEvents.GameStarted += UpdateMaterial;
        GameplayEvents.OnRVGarbageRefused += UpdateMaterial;
        UpdateMaterial();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.GameStarted -= UpdateMaterial;
        GameplayEvents.OnRVGarbageRefused -= UpdateMaterial;
    }

    /// <summary>The ordinary material.</summary>
    public void UpdateMaterial() => Apply(GarbageStage.Services.IsSpecialCollection ? m_goldMat : m_normalMat);

    /// <summary>The near-truck material when <paramref name="close"/>, else the ordinary one.</summary>
    public void Material(bool close)
    {
        if (!close)
        {
            UpdateMaterial();
            return;
        }
        Apply(GarbageStage.Services.IsSpecialCollection ? m_goldMatClose : m_normalMatClose);
    }

    private void Apply(Material? material)
    {
        foreach (var renderer in m_renderers)
            if (renderer.Exists()) renderer.Material = material;
    }
}
