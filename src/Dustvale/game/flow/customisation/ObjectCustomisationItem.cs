/*
 * Shows or hides one accessory according to the saved equipped list. ObjectCustomisationController
 * calls Config on its first frame and Clean when disabled; in between, each equip announcement
 * runs UpdateItem.
 */
using TLCore.Utils;

/// <summary>
/// One accessory of a truck model, shown exactly while its item is equipped.
/// Listens to: <see cref="ObjectCustomisationEvents.ItemEquipped"/> from <see cref="Config"/> to <see cref="Clean"/>.
/// </summary>
public class ObjectCustomisationItem : BaseBehaviour
{
    public ObjectCustomisationItemData? m_data;
    public bool m_automaticallyUpdate = true;
    private bool m_subscribed;

    public ObjectCustomisationItemData? data => m_data;

    public void Config()
    {
        // The flag keeps a repeated Config from subscribing twice, and lets Clean run from both
        // the controller and OnDestroy.
        if (!m_subscribed)
        {
            m_subscribed = true;
            ObjectCustomisationEvents.ItemEquipped += HandleItemEquipped;
        }
        UpdateItem();
    }

    public void Clean()
    {
        if (!m_subscribed) return;
        m_subscribed = false;
        ObjectCustomisationEvents.ItemEquipped -= HandleItemEquipped;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Clean();
    }

    /// <summary>
    /// The announced item is ignored because equipping another item of a single-equip category also
    /// unequips this one.
    /// </summary>
    private void HandleItemEquipped(ObjectCustomisationItemData itemData) => UpdateItem();

    public void UpdateItem()
    {
        if (!m_automaticallyUpdate || m_data is null) return;
        var manager = ObjectCustomisationManager.Instance;
        if (manager is null) return;
        // The subscription survives deactivation, which is how a hidden accessory can show itself
        // again.
        GameObject.SetActive(manager.GetEquippedItems(m_data.category).Contains(m_data.clientID));
    }

    public void SetAutomaticUpdate(bool auto) => m_automaticallyUpdate = auto;

    public void ManuallyUpdate(bool enable) => GameObject.SetActive(enable);
}
