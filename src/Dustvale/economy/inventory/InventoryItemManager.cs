/*
 * Holds the item catalogue and the last inventory reply, and answers questions about what the
 * player has. Initialise stores the journal, requests the catalogue and the inventory and
 * subscribes to NewPlayer, which repeats both requests; answers arrive through the delegate
 * methods. SetInventoryItems replaces the catalogue and its lookups as a whole. Quantities combine
 * two sources: the balances in the last reply and the journal's sum for the same item code.
 * Purchases go only to the journal, and the stored reply is left as it is.
 */
using TLMarket.Events;
using TLServer.Events;
using TLServer.Requests;
using TLServer.Server;

namespace TLMarket.Market;

/// <summary>
/// The server's catalogue of inventory items with their groups, categories and rarities, and the player's
/// quantities: the last inventory reply plus the journal's unacknowledged changes.
/// Listens to: <see cref="ServerEvents.NewPlayer"/>. Raises: <see cref="MarketEvents.InventoryFetched"/>, <see cref="MarketEvents.InventoryItemsFetched"/>.
/// </summary>
public class InventoryItemManager : InventoryServer.IDelegate
{
    public InventoryServer? m_inventoryServer;
    public List<InventoryItem>? m_inventoryItems;
    /// <summary>
    /// Built from the same items as m_inventoryItems. An item without a code is only in the list,
    /// and of two items with one code the later is found here.
    /// </summary>
    public Dictionary<string, InventoryItem> m_inventoryItemsByCode = new();
    /// <summary>
    /// Keyed by object ID, whereas the categories below are keyed by code; a lookup with the wrong
    /// kind of key finds nothing.
    /// </summary>
    public Dictionary<string, InventoryGroup> m_inventoryGroups = new();
    public Dictionary<string, InventoryCategory> m_inventoryCategories = new();
    public List<ItemRarity> m_itemRarities = new();
    public ResponseObjectHandler? m_responseObjectHandler;
    public MutationHistoryManager? m_mutationHistoryManager;

    public void Initialise(MutationHistoryManager journal)
    {
        // Set before the first request, so that quantities read once a reply arrives already
        // include the journal's changes.
        m_mutationHistoryManager = journal;
        m_inventoryServer = new InventoryServer(this);
        m_inventoryServer.GetInventoryItems(0);
        m_inventoryServer.GetInventory(0);
        ServerEvents.NewPlayer += HandleNewPlayer;
    }

    public void HandleNewPlayer(Player? player)
    {
        m_inventoryServer?.GetInventoryItems(0);
        m_inventoryServer?.GetInventory(0);
    }

    public bool HasInventory() => m_responseObjectHandler != null;

    /// <summary>
    /// Takes the reply's first hit and falls back to its helper object when there is none; null
    /// until a reply is stored.
    /// </summary>
    public Inventory? GetInventoryObjectFromCache() =>
        m_responseObjectHandler == null ? null : m_responseObjectHandler.GetHitFromIndex<Inventory>(0) ?? m_responseObjectHandler.GetHelperObject<Inventory>();

    private int StoredBalance(string? code) =>
        code != null && GetInventoryObjectFromCache()?.balances is { } balances && balances.TryGetValue(code, out var b) ? b : 0;

    public bool GetPlayerOwnsInventoryItem(InventoryItem? item)
    {
        if (item?.code == null) return false;
        // The stored balance and the journal sum are each compared with zero, not added together.
        return StoredBalance(item.code) != 0 || (m_mutationHistoryManager?.GetInventoryItemBalance(item.code) ?? 0) != 0;
    }

    /// <summary>
    /// Adds both sources: a stored 5 with a pending change of -2 gives 3. Before the first reply
    /// the journal's sum stands alone.
    /// </summary>
    public int GetPlayerInventoryQuantityOfInventoryItem(InventoryItem? item) =>
        item?.code == null ? 0 : StoredBalance(item.code) + (m_mutationHistoryManager?.GetInventoryMutation(item.code) ?? 0);

    /// <summary>Whether every item a product gives is owned; false for a product that gives none.</summary>
    public bool HasPurchasedProduct(Product? product)
    {
        if (product == null) return false;
        var codes = product.GetInventoryItemCodes().Where(c => !string.IsNullOrEmpty(c)).ToList();
        // All is true for an empty list, so without this check a product with no usable codes
        // would count as purchased.
        if (codes.Count == 0) return false;
        return codes.All(code => StoredBalance(code) != 0 || (m_mutationHistoryManager?.GetInventoryItemBalance(code!) ?? 0) != 0);
    }

    public List<InventoryItem>? GetInventoryItems() => m_inventoryItems;

    public InventoryItem? GetInventoryItem(string? code) => code != null && m_inventoryItemsByCode.TryGetValue(code, out var item) ? item : null;

    /// <summary>
    /// Scans the list and returns the first match. A null clientID is compared like any other
    /// value, so it finds an item that has none.
    /// </summary>
    public InventoryItem? GetInventoryItemWithClientID(string? clientID) => m_inventoryItems?.FirstOrDefault(i => i.clientID == clientID);

    public List<InventoryItem> GetInventoryItemsByCategory(string categoryCode)
    {
        if (m_inventoryItems == null || !m_inventoryCategories.TryGetValue(categoryCode, out var category)) return new();
        // Items refer to their category by object ID, so the code is first turned into that ID.
        string? id = category.GetObjectID();
        return m_inventoryItems.Where(i => i.categoryID == id).ToList();
    }

    public List<InventoryItem> GetInventoryItemsByRarity(string rarityCode)
    {
        // With duplicate codes the last rarity wins, as it does for categories, where a later
        // entry overwrites an earlier one.
        var rarity = m_itemRarities.LastOrDefault(r => r.code == rarityCode);
        if (m_inventoryItems == null || rarity == null) return new();
        string? id = rarity.GetObjectID();
        return m_inventoryItems.Where(i => i.itemRarityID == id).ToList();
    }

    /// <summary>
    /// The reverse lookup, from ID to code. The dictionary is keyed by code, so it has to scan the
    /// values; no match gives an empty string.
    /// </summary>
    public string GetCategoryCode(string? categoryID) =>
        m_inventoryCategories.Values.FirstOrDefault(c => c.GetObjectID() == categoryID)?.code ?? "";

    public ItemRarity? GetInventoryItemRarietyWithClientID(string? clientID)
    {
        var item = GetInventoryItemWithClientID(clientID);
        return item == null ? null : GetInventoryItemRarietyWithID(item.itemRarityID);
    }

    public ItemRarity? GetInventoryItemRarietyWithID(string? id) => m_itemRarities.FirstOrDefault(r => r.GetObjectID() == id);

    public InventoryGroup? GetInventoryItemGroupWithGroupID(string? groupID) =>
        groupID != null && m_inventoryGroups.TryGetValue(groupID, out var group) ? group : null;

    /// <summary>Records every item the product gives as an inventory change.</summary>
    public void PurchaseInventoryItemsFromProduct(Product product)
    {
        foreach (var effect in product.sideEffects ?? [])
        {
            // Each effect is a transaction of its own, and its result is ignored: a quantity of 0
            // records nothing, and a change refused by an offline cap does not stop the effects
            // after it.
            if (effect?.relatedCode != null) m_mutationHistoryManager?.DoInventoryTransaction(effect.relatedCode, effect.quantity);
        }
    }

    public void InventorySuccess(ResponseObjectHandler reply)
    {
        m_responseObjectHandler = reply;
        MarketEvents.SendInventoryFetchedEvent();
    }

    /// <summary>
    /// Replaces the stored reply without raising InventoryFetched.
    /// </summary>
    public void InventoryCacheSuccess(ResponseObjectHandler reply) => m_responseObjectHandler = reply;

    public void FailedInventory()
    {
    }

    public void SetInventoryItems(List<InventoryItem> items, List<InventoryGroup> groups, List<InventoryCategory> categories, List<ItemRarity> rarities)
    {
        // New collections are built instead of clearing the old ones, so a list handed out earlier
        // by GetInventoryItems keeps its contents.
        m_inventoryItems = new List<InventoryItem>();
        m_inventoryItemsByCode = new Dictionary<string, InventoryItem>();
        foreach (var item in items)
        {
            if (item == null) continue;
            m_inventoryItems.Add(item);
            if (item.code != null) m_inventoryItemsByCode[item.code] = item;
        }
        m_inventoryGroups = new Dictionary<string, InventoryGroup>();
        foreach (var group in groups) if (group?.GetObjectID() is { } groupID) m_inventoryGroups[groupID] = group;
        m_inventoryCategories = new Dictionary<string, InventoryCategory>();
        foreach (var category in categories) if (category?.code != null) m_inventoryCategories[category.code] = category;
        // Keeps the list it was given, not a copy: later changes to that list show up here.
        m_itemRarities = rarities;
        // Raised last, so handlers find items, groups, categories and rarities from the same
        // reply.
        MarketEvents.SendInventoryItemsFetchedEvent();
    }

    public void FailedInventoryItems()
    {
    }
}
