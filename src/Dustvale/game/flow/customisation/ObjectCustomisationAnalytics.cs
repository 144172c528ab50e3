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
        ObjectCustomisationEvents.ItemEquipped -= HandleItemEquipped;
    }

    // The generic open-and-close schema comes with the analytics work; its fields go out as a plain event meanwhile.
    private void HandleItemEquipped(ObjectCustomisationItemData itemData) =>
        Vidodide.Analytics?.SendEvent(EVENT_NAME, new[]
        {
            new AnalyticsHandler.Param("int_0", GameProgressManager.CurrentLevel),
            new AnalyticsHandler.Param("int_1", GameProgressManager.CurrentStage),
            new AnalyticsHandler.Param("string_0", itemData.clientID),
        });
}
