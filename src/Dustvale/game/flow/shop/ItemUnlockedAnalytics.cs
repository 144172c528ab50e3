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
        ObjectCustomisationEvents.ItemPurchased -= HandleItemPurchased;
    }

    // The generic open-and-close schema comes with the analytics work; its fields go out as a plain event meanwhile.
    private void HandleItemPurchased(ObjectCustomisationItemData itemData) =>
        Vidodide.Analytics?.SendEvent(EVENT_NAME, new[]
        {
            new AnalyticsHandler.Param("string_0", itemData.clientID),
            new AnalyticsHandler.Param("string_1", itemData.category.ToString().ToLowerInvariant()),
            new AnalyticsHandler.Param("string_2", itemData.isRewardVideo ? "reward" : "currency"),
        });
}
