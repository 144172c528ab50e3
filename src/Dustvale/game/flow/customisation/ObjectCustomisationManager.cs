using TLCore.SaveData;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// The truck-cosmetics catalogue and the saved unlocked and equipped lists per category.
/// Raises: <see cref="ObjectCustomisationEvents.ItemPurchased"/> on every unlock and
/// <see cref="ObjectCustomisationEvents.ItemEquipped"/> on every equip or unequip, on the main thread.
/// </summary>
public partial class ObjectCustomisationManager : MonoSingleton<ObjectCustomisationManager>
{
    public enum Category
    {
        COLOURS = 0,
        ACCESSORIES = 1,
    }

    public const int BACK_UP_COST = 500;

    public ObjectCustomisationCategoryData[] m_categories = [];
    public ObjectCustomisationItemData[] m_items = [];
    private Dictionary<Category, List<ObjectCustomisationItemData>> m_sortedItems = new();

    public ObjectCustomisationCategoryData[] Categories => m_categories;

    protected override void Init() { }

    // Takes the engine's creation call in place of the singleton's registration: the catalogue is set up and
    // the defaults applied when the scene object wakes, before anything asks for the instance.
    protected override void Awake()
    {
        SortItems();
        CheckDefault();
    }

    public static string GetSubKey(Category category) => category.ToString();

    private void SortItems()
    {
        m_sortedItems = new Dictionary<Category, List<ObjectCustomisationItemData>>();
        foreach (var item in m_items)
        {
            if (!m_sortedItems.TryGetValue(item.category, out var list))
            {
                list = [];
                m_sortedItems.Add(item.category, list);
            }
            list.Add(item);
        }
    }

    private void CheckDefault()
    {
        foreach (var categoryData in m_categories)
        {
            if (GetUnlockedItems(categoryData.category).Count > 0) continue;
            foreach (var item in GetDataForCategory(categoryData.category))
                if (item.isDefault) ItemPurchased(item);
        }
    }

    /// <summary>Unlocks then equips.</summary>
    public void ItemPurchased(ObjectCustomisationItemData itemData)
    {
        TryUnlock(itemData);
        TryEquip(itemData);
    }

    public void ToggleEquipped(ObjectCustomisationItemData itemData) => TryEquip(itemData);

    public void TryUnlock(ObjectCustomisationItemData itemData)
    {
        var unlocked = GetUnlockedItems(itemData.category);
        unlocked.Add(itemData.clientID);
        Tolvane.SetList(BucketObjectCustomisation.ITEMS_UNLOCKED, unlocked, GetSubKey(itemData.category));
        ObjectCustomisationEvents.SendItemPurchased(itemData);
        if (!itemData.isDefault && !IsProgressReward(itemData))
            ObjectCustomisationAnalyticsHandler.SendItemPurchased(itemData.clientID, itemData.isRewardVideo ? 1 : 0);
    }

    public void TryEquip(ObjectCustomisationItemData itemData)
    {
        var equipped = GetEquippedItems(itemData.category);
        if (!IsItemMultiEquip(itemData)) equipped = [itemData.clientID];
        else if (equipped.Contains(itemData.clientID)) equipped.Remove(itemData.clientID);
        else equipped.Add(itemData.clientID);
        Tolvane.SetList(BucketObjectCustomisation.ITEMS_EQUIPPED, equipped, GetSubKey(itemData.category));
        ObjectCustomisationEvents.SendItemEquipped(itemData);
    }

    /// <summary>The category's unlocked ids as saved, in unlock order; a fresh list the caller may change.</summary>
    public List<string> GetUnlockedItems(Category category) =>
        Tolvane.GetList<string>(BucketObjectCustomisation.ITEMS_UNLOCKED, GetSubKey(category));

    /// <summary>The category's equipped ids as saved, in equip order; a fresh list the caller may change.</summary>
    public List<string> GetEquippedItems(Category category) =>
        Tolvane.GetList<string>(BucketObjectCustomisation.ITEMS_EQUIPPED, GetSubKey(category));

    public bool HasUnlocked(Category itemCategory, string clientID) => GetUnlockedItems(itemCategory).Contains(clientID);

    public ObjectCustomisationItemData[] GetDataForCategory(Category category) =>
        m_sortedItems.TryGetValue(category, out var list) ? list.ToArray() : [];

    public ObjectCustomisationItemData[] GetLockedItems(Category itemCategory)
    {
        var unlocked = GetUnlockedItems(itemCategory);
        return GetDataForCategory(itemCategory).Where(i => !unlocked.Contains(i.clientID)).ToArray();
    }

    /// <summary>Video items are always affordable; an unknown id costs <see cref="BACK_UP_COST"/>.</summary>
    public bool CanAfford(string clientID)
    {
        if (IsVideoReward(clientID)) return true;
        return SimpleBank.Instance?.CanAfford(GetPrice(clientID)) ?? false;
    }

    public int GetPrice(string clientID) => FindItem(clientID)?.price ?? BACK_UP_COST;

    public bool IsVideoReward(string clientID) => FindItem(clientID)?.isRewardVideo ?? false;

    public ObjectCustomisationItemData? FindItem(string clientID) => Array.Find(m_items, i => i.clientID == clientID);

    public ObjectCustomisationCategoryData? GetCategoryData(Category category) => FindCategoryData(category);

    public ObjectCustomisationCategoryData? FindCategoryData(Category category) => Array.Find(m_categories, c => c.category == category);

    public bool IsItemMultiEquip(ObjectCustomisationItemData itemData) => FindCategoryData(itemData.category)?.multiEquip ?? false;

    public bool IsProgressReward(ObjectCustomisationItemData itemData) => FindCategoryData(itemData.category)?.progressReward ?? false;

    /// <summary>The priciest locked coin item the bank can pay; the first wins a tie; null when none.</summary>
    public ObjectCustomisationItemData? FindMostExpensiveAffordableItem()
    {
        ObjectCustomisationItemData? best = null;
        int bestPrice = -1;
        foreach (var (category, items) in m_sortedItems)
        {
            var unlocked = GetUnlockedItems(category);
            foreach (var item in items)
            {
                if (unlocked.Contains(item.clientID) || item.isRewardVideo || IsProgressReward(item)) continue;
                if (!(SimpleBank.Instance?.CanAfford(item.price) ?? false)) continue;
                if (item.price <= bestPrice) continue;
                best = item;
                bestPrice = item.price;
            }
        }
        return best;
    }
}
