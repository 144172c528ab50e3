using TLCore.Events;

/// <summary>Announces cosmetic unlocks and equips. Raised on the main thread by <see cref="ObjectCustomisationManager"/>.</summary>
public static class ObjectCustomisationEvents
{
    public delegate void ItemDelegate(ObjectCustomisationItemData itemData);

    private static readonly HubEvent<ItemDelegate> s_itemPurchased = new();
    private static readonly HubEvent<ItemDelegate> s_itemEquipped = new();

    /// <summary>Heard by the unlock analytics and the unlocked trucks of the shop scene.</summary>
    public static event ItemDelegate ItemPurchased
    {
        add => s_itemPurchased.Add(value);
        remove => s_itemPurchased.Remove(value);
    }

    /// <summary>Heard by the paint swappers, accessories, equip analytics and shop item buttons; raised for unequips too.</summary>
    public static event ItemDelegate ItemEquipped
    {
        add => s_itemEquipped.Add(value);
        remove => s_itemEquipped.Remove(value);
    }

    public static void SendItemPurchased(ObjectCustomisationItemData itemData) => s_itemPurchased.Subscribers?.Invoke(itemData);

    public static void SendItemEquipped(ObjectCustomisationItemData itemData) => s_itemEquipped.Subscribers?.Invoke(itemData);
}
