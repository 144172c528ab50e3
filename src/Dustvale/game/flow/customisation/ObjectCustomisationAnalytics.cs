/*
 * Turns each ItemEquipped announcement into one analytics event carrying the item's id with the
 * current level and stage. It listens from Awake, so the defaults that the manager equips in its
 * own Awake are reported only if this object woke first.
 */
using TLAnalytics.Analytics;
using TLCore;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// Reports every equip while it exists.
/// Listens to: <see cref="ObjectCustomisationEvents.ItemEquipped"/> from creation to destruction.
/// </summary>
public class ObjectCustomisationAnalytics : BaseBehaviour
{
    public const string EVENT_NAME = "cosmetic_equipped";

    protected override void Awake() => ObjectCustomisationEvents.ItemEquipped += HandleItemEquipped;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The event is static and outlives this object, so a handler left on it would go on
        // reporting after destruction.
        ObjectCustomisationEvents.ItemEquipped -= HandleItemEquipped;
    }

    private void HandleItemEquipped(ObjectCustomisationItemData itemData)
    {
        var analytics = Vidodide.Analytics;
        if (analytics == null)
        {
            return;
        }
        var equipped = new GenericEvent(EVENT_NAME);
        equipped.SetIntParam(0, GameProgressManager.CurrentLevel);
        equipped.SetIntParam(1, GameProgressManager.CurrentStage);
        equipped.SetStringParam(0, itemData.clientID);
        analytics.CloseEventWithKey<GenericEvent>(analytics.AddEventWithKey(equipped));
    }
}
