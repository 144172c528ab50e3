/*
 * Turns each item purchase into one analytics event with the item's id, its category in lower
 * case, and whether it came by video or currency. Awake and OnDestroy bound the time in which
 * purchases are heard.
 */
using TLAnalytics.Analytics;
using TLCore;
using TLCore.Utils;

/// <summary>
/// Reports every unlock while it exists.
/// Listens to: <see cref="ObjectCustomisationEvents.ItemPurchased"/> from creation to destruction.
/// </summary>
public class ItemUnlockedAnalytics : BaseBehaviour
{
    public const string EVENT_NAME = "item_unlocked";

    protected override void Awake() => ObjectCustomisationEvents.ItemPurchased += HandleItemPurchased;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The event is static and would otherwise go on calling the destroyed component.
        ObjectCustomisationEvents.ItemPurchased -= HandleItemPurchased;
    }

    private void HandleItemPurchased(ObjectCustomisationItemData itemData)
    {
        var analytics = Vidodide.Analytics;
        // Without analytics the purchase goes unreported; it is not stored for later.
        if (analytics == null)
        {
            return;
        }
        var unlocked = new GenericEvent(EVENT_NAME);
        unlocked.SetStringParam(0, itemData.clientID);
        unlocked.SetStringParam(1, itemData.category.ToString().ToLowerInvariant());
        unlocked.SetStringParam(2, itemData.isRewardVideo ? "reward" : "currency");
        // An unlock has no duration, so the event is closed with the key it gets on being added.
        analytics.CloseEventWithKey<GenericEvent>(analytics.AddEventWithKey(unlocked));
    }
}
