using Platform.Core;
using Platform.Rendering;
using TLCore.Utils;

/// <summary>
/// Paints a truck model's painted parts with the equipped colour.
/// Listens to: <see cref="ObjectCustomisationEvents.ItemEquipped"/> from creation to destruction.
/// </summary>
public class CustomisationMaterialSwapper : BaseBehaviour
{
    public MeshRenderer[] m_renderers = [];
    public int m_materialIndex;
    public bool m_automaticallyUpdate = true;

    private Material?[] m_originalMaterials = [];

    protected override void Awake()
    {
        KeepOriginalMaterials();
        ObjectCustomisationEvents.ItemEquipped += HandleItemEquipped;
    }

    /// <summary>The paint the model was made with, put back by <see cref="ManuallyUpdate"/> with no material.
    /// A variant that replaces the creation set-up still calls this first.</summary>
    protected void KeepOriginalMaterials() =>
        m_originalMaterials = m_renderers.Select(r => r.Exists() && r.Materials.Count > m_materialIndex ? r.Materials[m_materialIndex] : null).ToArray();

    protected override void Start() => UpdateMaterial();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ObjectCustomisationEvents.ItemEquipped -= HandleItemEquipped;
    }

    private void HandleItemEquipped(ObjectCustomisationItemData itemData) => UpdateMaterial();

    /// <summary>With several colours equipped the last in shop order shows.</summary>
    public virtual void UpdateMaterial()
    {
        if (!m_automaticallyUpdate) return;
        var manager = ObjectCustomisationManager.Instance;
        if (manager is null) return;
        var equipped = manager.GetEquippedItems(ObjectCustomisationManager.Category.COLOURS);
        foreach (var item in manager.GetDataForCategory(ObjectCustomisationManager.Category.COLOURS))
        {
            if (!equipped.Contains(item.clientID) || item is not ColourObjectCustomisationItemData colour) continue;
            ManuallyUpdate(colour.material);
        }
    }

    public void SetAutomaticUpdate(bool auto) => m_automaticallyUpdate = auto;

    /// <summary>A colour without a material (the factory paint) puts back the paint the model was made with.</summary>
    public void ManuallyUpdate(Material? materialToUse)
    {
        for (int i = 0; i < m_renderers.Length; i++)
        {
            var renderer = m_renderers[i];
            if (!renderer.Exists()) continue;
            var materials = new List<Material?>(renderer.Materials);
            while (materials.Count <= m_materialIndex) materials.Add(null);
            materials[m_materialIndex] = materialToUse ?? (i < m_originalMaterials.Length ? m_originalMaterials[i] : null);
            renderer.Materials = materials;
        }
    }
}
