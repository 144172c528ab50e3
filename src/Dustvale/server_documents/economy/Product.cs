/*
 * Models one catalogue product as a server document whose mapped keys the base parser matches to
 * the public fields. The nested classes Cost, SideEffect, ExtraData and Descriptions hold its
 * sub-tables and register their own keys when first constructed. ProductExtensions reads costs and
 * sideEffects to work out price and grants.
 */
namespace TLServer.Requests;

/// <summary>One catalogue product.</summary>
public partial class Product : ServerObjectDocument
{
    public string? clientID;
    public bool consumable;
    public bool active;
    public string? code;
    public string? name;
    public string? imageUrl;
    public string? currencyCode;
    /// <summary>The price as the shop shows it, in the player's currency and format.</summary>
    public string? localizedPrice;
    public string? priceCountry;
    public string? description;
    public string? description2;
    public string? description3;
    public string? category;
    public string? subcategory;
    public string? productType;
    public int order;
    /// <summary>
    /// An absent or empty list leaves this null on a new object. A null list entry keeps its slot
    /// as a null element, so readers check both the array and its elements.
    /// </summary>
    public Cost[]? costs;
    public SideEffect[]? sideEffects;
    public ExtraData? extraData;
    public Descriptions? descriptions;
    public bool showInShop;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("client_id", nameof(clientID));
        AddMapping("consumable", nameof(consumable));
        AddMapping("active", nameof(active));
        AddMapping("code", nameof(code));
        AddMapping("name", nameof(name));
        AddMapping("localized_price", nameof(localizedPrice));
        AddMapping("image_url", nameof(imageUrl));
        // This key and priceCountry are camelCase, unlike the rest; the spelling is what the
        // parser looks up.
        AddMapping("currencyCode", nameof(currencyCode));
        AddMapping("priceCountry", nameof(priceCountry));
        AddMapping("description", nameof(description));
        AddMapping("description_2", nameof(description2));
        AddMapping("description_3", nameof(description3));
        AddMapping("category_id", nameof(category));
        AddMapping("sub_category", nameof(subcategory));
        AddMapping("product_type", nameof(productType));
        AddMapping("order", nameof(order));
        AddMapping("costs", nameof(costs));
        AddMapping("side_effects", nameof(sideEffects));
        AddMapping("extra_data", nameof(extraData));
        AddMapping("descriptions", nameof(descriptions));
        AddMapping("show_in_shop", nameof(showInShop));
    }
}
