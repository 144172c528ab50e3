/*
 * Puts a copy of the configured vehicle under this object and gives it one of two looks, chosen by
 * the saved played flag of its kind. An unlocked copy keeps its materials and makes this object
 * listen for purchases; a locked one gets tinted materials. SetUp makes that choice on waking, and
 * a flag saved later doesn't change it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using TLCore.Utils;

/// <summary>
/// One parking place of the shop scene: the truck of its kind, painted flat when that kind was never played.
/// Listens to (unlocked trucks): <see cref="ObjectCustomisationEvents.ItemPurchased"/>, to play the unlock effect.
/// </summary>
public class ShopParkingSpawn : BaseBehaviour
{
    public const string COLOUR_MAT_NAME = "_BaseColor";

    public MiniGameType.Type m_type;
    public GameObject? m_vehicle;
    public Color m_lockedColour = Color.FromHex("#8A8FA0");
    public GameObject? m_vfx;
    public Vector3 m_localSpawnPos;
    private GameObject? m_spawnedVehicle;
    private bool m_listening;

    public GameObject? SpawnedVehicle => m_spawnedVehicle;

    protected override void Awake() => SetUp();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The event is static and would keep calling a destroyed place; m_listening limits the
        // removal to places that subscribed.
        if (m_listening) ObjectCustomisationEvents.ItemPurchased -= HandleItemPurchased;
    }

    /// <summary>Graffiti trucks are never shown as owned.</summary>
    public bool HasUnlocked() =>
        m_type != MiniGameType.Type.GRAFFETI
        && Tolvane.GetBool(BucketGameplay.MINI_GAME_PLAYED, false, MiniGameType.TypeToString(m_type));

    public void SetUp()
    {
        if (!m_vehicle.Exists()) return;
        m_spawnedVehicle = Instantiate(m_vehicle!, Transform);
        m_spawnedVehicle.Transform.LocalPosition = Vector3.Zero;
        m_spawnedVehicle.Transform.LocalRotation = Quaternion.Identity;
        bool unlocked = HasUnlocked();
        if (unlocked)
        {
            m_listening = true;
            ObjectCustomisationEvents.ItemPurchased += HandleItemPurchased;
        }
        else
        {
            // Passing true takes in inactive children, so a part switched on later is already
            // tinted.
            foreach (var renderer in m_spawnedVehicle.GetComponentsInChildren<MeshRenderer>(true))
            {
                // Copies, so the locked tint never reaches the template's shared materials.
                var tinted = renderer.Materials.Select(m =>
                {
                    // Empty slots stay null, which keeps the list's length and leaves each copy at
                    // the index of the material it replaces.
                    if (m is null) return null;
                    var copy = new Material(m);
                    copy.SetColor(COLOUR_MAT_NAME, m_lockedColour);
                    return copy;
                }).ToList();
                renderer.Materials = tinted;
            }
        }
        // Customisation parts follow the same choice: on a locked truck their automatic update is
        // switched off, on an unlocked one it is on.
        foreach (var swapper in m_spawnedVehicle.GetComponentsInChildren<CustomisationMaterialSwapper>(true)) swapper.m_automaticallyUpdate = unlocked;
        foreach (var item in m_spawnedVehicle.GetComponentsInChildren<ObjectCustomisationItem>(true)) item.m_automaticallyUpdate = unlocked;
    }

    private void HandleItemPurchased(ObjectCustomisationItemData itemData)
    {
        if (!m_vfx.Exists()) return;
        var vfx = Instantiate(m_vfx!, Transform);
        vfx.Transform.LocalPosition = m_localSpawnPos;
    }
}
