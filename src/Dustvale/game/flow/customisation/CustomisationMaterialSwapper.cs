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

    protected override void Awake() => ObjectCustomisationEvents.ItemEquipped += HandleItemEquipped;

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

    public void ManuallyUpdate(Material? materialToUse)
    {
        foreach (var renderer in m_renderers)
        {
            if (!renderer.Exists()) continue;
            var materials = new List<Material?>(renderer.Materials);
            while (materials.Count <= m_materialIndex) materials.Add(null);
            materials[m_materialIndex] = materialToUse;
            renderer.Materials = materials;
        }
    }
}
