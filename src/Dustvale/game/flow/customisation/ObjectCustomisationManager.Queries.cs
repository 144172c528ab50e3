/*
 * Answers read-only questions about the catalogue and the saved lists for the shop and other
 * callers. Nothing here saves or raises events; it builds on the lookups and the sorted catalogue
 * of the manager's main part, which Awake must have filled before GetRandomItems can return
 * anything.
 */
using Platform.UI;
using TLCore.SaveData;

public partial class ObjectCustomisationManager
{
    /// <summary>
    /// CanAfford accepts video items at any balance, so one locked video item makes this true even
    /// with 0 coins.
    /// </summary>
    public bool CanAffordAnyItem() => m_items.Any(i => !HasUnlocked(i.category, i.clientID) && CanAfford(i.clientID));

    /// <summary>Every equipped item, category by category; an id with no item gives a null entry.</summary>
    public List<ObjectCustomisationItemData?> GetEquippedItems()
    {
        var result = new List<ObjectCustomisationItemData?>();
        foreach (var categoryData in m_categories)
            foreach (var id in GetEquippedItems(categoryData.category))
                if (!string.IsNullOrEmpty(id)) result.Add(FindItem(id));
        return result;
    }

    public bool IsValid(string clientID) => !string.IsNullOrEmpty(clientID) && FindItem(clientID) is not null;

    public Sprite? GetItemDisplayImage(string clientID) => FindItem(clientID)?.displayImage;

    public Sprite? GetCategoryDisplayImage(Category upgradeCategory) => FindCategoryData(upgradeCategory)?.displayImage;

    public string GetObjectCustomisationID(Category category) =>
        Tolvane.GetString(BucketObjectCustomisation.ITEMS_EQUIPPED, "", GetSubKey(category));

    /// <summary>
    /// Gives the position in m_categories, or -1 when the category is not configured.
    /// </summary>
    public int GetIndexOfCategory(Category category) => Array.FindIndex(m_categories, c => c.category == category);

    public string GetEquippedItemsAsSingleString(Category category)
    {
        var equipped = GetEquippedItems(category);
        // Ids keep their saved order, so "a" then "b" gives "a_b".
        return equipped.Count == 0 ? "none" : string.Join("_", equipped);
    }

    public Dictionary<Category, List<ObjectCustomisationItemData>> GetRandomItems()
    {
        var result = new Dictionary<Category, List<ObjectCustomisationItemData>>();
        foreach (var (category, items) in m_sortedItems)
        {
            int count = 1;
            // A multi-equip category draws its count at random and may draw 0, giving an empty
            // list; others get exactly one item. Locked items take part as well.
            if (FindCategoryData(category)?.multiEquip ?? false) count = TLGameplay.ToolkitRandom.Range(0, items.Count);
            var pool = new List<ObjectCustomisationItemData>(items);
            var chosen = new List<ObjectCustomisationItemData>();
            for (int i = 0; i < count && pool.Count > 0; i++)
            {
                int index = TLGameplay.ToolkitRandom.Range(0, pool.Count);
                chosen.Add(pool[index]);
                // Removing each pick prevents duplicates; the pool is a copy, so the sorted
                // catalogue stays whole.
                pool.RemoveAt(index);
            }
            result[category] = chosen;
        }
        return result;
    }
}
