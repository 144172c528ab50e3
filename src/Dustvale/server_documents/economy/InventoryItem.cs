/*
 * Holds the definition of one inventory item, including its purchase rules and the ids of its
 * category, group and rarity; the player's count of it is kept apart, in Inventory.
 */
namespace TLServer.Requests;

/// <summary>One inventory item's definition.</summary>
public class InventoryItem : ServerObjectDocument
{
    public string? name;
    public string? description;
    public bool consumable;
    public string? clientID;
    public string? categoryID;
    public string? groupId;
    public string? imageURL;
    /// <summary>
    /// This is the text to pass to GetInventoryItemBalance, since Inventory counts items by code.
    /// </summary>
    public string? code;
    public PurchaseRule[]? purchaseRules;
    public int maxQuantity;
    public string? itemRarityID;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("description", nameof(description));
        AddMapping("consumable", nameof(consumable));
        AddMapping("client_id", nameof(clientID));
        // The server keys for category and group carry the prefixes "item_" and "inventory_",
        // which the field names drop.
        AddMapping("item_category_id", nameof(categoryID));
        AddMapping("inventory_group_id", nameof(groupId));
        AddMapping("image_url", nameof(imageURL));
        AddMapping("code", nameof(code));
        AddMapping("purchase_rules", nameof(purchaseRules));
        AddMapping("max_quantity", nameof(maxQuantity));
        AddMapping("item_rarity_id", nameof(itemRarityID));
    }
}
