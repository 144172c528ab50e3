using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using TLCore.Utils;

/// <summary>
/// A parked car of a city block, on the car layer: whether it may be the crane game's target, whether it is the
/// tutorial's car, the meshes that get the outline, its picture, and the parent it was parked under (a car put
/// back on the street returns to it).
/// </summary>
public class TowTruckParkedCar : BaseBehaviour
{
    public const float DISABLED_OUTLINE = 0.0f;
    public const float ENABLED_OUTLINE = 2.88f;
    public const int OUTLINE_LAYER = 2097152;

    public Sprite? m_snapShotImage;
    public bool m_selectablePickup;
    public MeshRenderer[] m_meshesToOutline = [];
    public bool m_selectablePickupFTUE;
    public GameObject? m_ftueTrigger;
    public bool m_isCarCompleteLevel;
    public Transform? m_parent;

    public bool IsCarCompleteLevel
    {
        get => m_isCarCompleteLevel;
        set => m_isCarCompleteLevel = value;
    }

    public bool IsSelectablePickup => m_selectablePickup;

    public bool IsSelectablePickupFTUE => m_selectablePickupFTUE;

    public Sprite? GetSnapshotImage => m_snapShotImage;

    public Transform? GetParent => m_parent;

    protected override void Start()
    {
        if (m_ftueTrigger.Exists() && !m_selectablePickupFTUE) m_ftueTrigger!.SetActive(false);
        m_parent = Transform.Parent;
    }

    /// <summary>Outlined (the outline's rendering layer alone) when <paramref name="value"/> is above 0, else the default layer.</summary>
    public void ApplyOutlineChildren(float value)
    {
        uint mask = value > 0f ? OUTLINE_LAYER : 1u;
        foreach (var mesh in m_meshesToOutline)
            if (mesh.Exists()) mesh.RenderingLayerMask = mask;
    }

    public void SetCarOutline(float value) => ApplyOutlineChildren(value);
}
