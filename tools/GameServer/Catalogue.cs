/*
 * Turns fixed rows of items and products into wire tables that clients read as hits and helpers.
 * Every document goes through Doc, so all carry the same base fields and stamp. InventoryItems and
 * Products build new dictionaries on each call, while IsCurrency and IsItem answer from the same
 * codes, and the journal code uses them to turn away entries naming something else. Documents
 * refer to each other by plain id and code strings, so a renamed code has to be changed at both
 * ends by hand.
 */
namespace GameServer;

/// <summary>
/// The economy catalogue this server answers: the second currency, inventory items with their groups, categories and
/// rarities, the products sold for coins, and two special offers whose pictures it serves under "content/".
/// The same documents on every server process, so several processes answer alike.
/// </summary>
public static class Catalogue
{
    /// <summary>
    /// Prices and IsCurrency use this text, while the coin's own document takes its code from
    /// PlayerRecord.STARTING_CURRENCY, so the two must hold the same text.
    /// </summary>
    public const string COIN = "coin";
    public const string GEM = "gem";
    /// <summary>
    /// Serves as both "created_on" and "updated_on" of every document here. Editing a row without
    /// raising it leaves "updated_on" as it was, so the stamp alone would not show the change.
    /// </summary>
    public const long STAMP = 1_767_225_600_000;

    /// <summary>
    /// Fields are written through the indexer after the base ones, so a repeated key replaces the
    /// earlier value instead of throwing; passing "updated_on" would override STAMP.
    /// </summary>
    private static Dictionary<string, object?> Doc(string type, string id, params (string key, object? value)[] fields)
    {
        var doc = Documents.New(type, id, STAMP);
        foreach (var (key, value) in fields) doc[key] = value;
        return doc;
    }

    /// <summary>The second currency; coins are the player's starting currency.</summary>
    public static Dictionary<string, object?> Gem() =>
        Doc("currency", "currency-" + GEM, ("code", GEM), ("name", "Gem"), ("plural", "Gems"), ("gifted_at_registration", 0));

    /// <summary>
    /// Codes must be unique, because each one becomes an object id and is what IsItem and PRODUCTS
    /// refer to. Category and rarity are the endings of helper ids: "hats" leads to "category-hats"
    /// and "rare" to "rarity-rare".
    /// </summary>
    private static readonly (string code, string name, string category, string rarity)[] ITEMS =
    [
        ("hat_cap", "Crew cap", "hats", "common"),
        ("hat_helmet", "Safety helmet", "hats", "rare"),
        ("horn_bugle", "Bugle horn", "horns", "common"),
        ("horn_siren", "Siren horn", "horns", "rare"),
    ];

    /// <summary>Whether the economy holds a currency of this code.</summary>
    public static bool IsCurrency(string code) => code is COIN or GEM;

    /// <summary>Whether the economy holds an inventory item of this code.</summary>
    public static bool IsItem(string code) => Array.Exists(ITEMS, item => item.code == code);

    /// <summary>The inventory items as hits, their groups, categories and rarities as helpers.</summary>
    public static (List<Dictionary<string, object?>> hits, List<Dictionary<string, object?>> helpers) InventoryItems()
    {
        // The row "hat_cap" becomes the document "item-hat_cap", linked to "category-hats",
        // "group-crew" and "rarity-common".
        var hits = ITEMS.Select(i => Doc("inventory_item", "item-" + i.code, ("code", i.code), ("name", i.name), ("client_id", i.code),
            ("item_category_id", "category-" + i.category), ("inventory_group_id", "group-crew"), ("item_rarity_id", "rarity-" + i.rarity),
            ("consumable", false), ("max_quantity", 1))).ToList();
        // Written by hand, not derived from ITEMS: a new category or rarity there needs its
        // document here too, or the id on the hit leads to no helper.
        var helpers = new List<Dictionary<string, object?>>
        {
            Doc("inventory_group", "group-crew", ("code", "crew"), ("name", "Crew kit")),
            Doc("inventory_item_category", "category-hats", ("code", "hats"), ("name", "Hats")),
            Doc("inventory_item_category", "category-horns", ("code", "horns"), ("name", "Horns")),
            Doc("item_rarity", "rarity-common", ("code", "common"), ("name", "Common"), ("weight", 1.0f)),
            Doc("item_rarity", "rarity-rare", ("code", "rare"), ("name", "Rare"), ("weight", 0.25f)),
        };
        return (hits, helpers);
    }

    /// <summary>
    /// Each item must be a code from ITEMS, since it becomes the thing the purchase grants, and
    /// each category needs a "product-category-" helper in Products; "kit" has one.
    /// </summary>
    private static readonly (string code, string name, string item, int cost, string category)[] PRODUCTS =
    [
        ("pack_cap", "Crew cap", "hat_cap", 120, "kit"),
        ("pack_helmet", "Safety helmet", "hat_helmet", 300, "kit"),
        ("pack_bugle", "Bugle horn", "horn_bugle", 200, "kit"),
        ("pack_siren", "Siren horn", "horn_siren", 450, "kit"),
    ];

    /// <summary>
    /// The cost goes out twice, as display text and as a number, both from the one row so they
    /// cannot differ: "pack_cap" shows "120 coins", costs 120 of COIN and grants one "hat_cap".
    /// </summary>
    private static Dictionary<string, object?> Product((string code, string name, string item, int cost, string category) p) =>
        Doc("product", "product-" + p.code, ("code", p.code), ("name", p.name), ("client_id", p.code), ("category_id", "product-category-" + p.category),
            ("consumable", false), ("active", true), ("show_in_shop", true), ("currencyCode", COIN), ("localized_price", p.cost + " coins"),
            ("costs", new List<object?> { new Dictionary<string, object?> { ["related_code"] = COIN, ["related_object_type"] = "currency", ["value"] = p.cost } }),
            ("side_effects", new List<object?> { new Dictionary<string, object?> { ["related_code"] = p.item, ["related_object_type"] = "inventory_item", ["quantity"] = 1 } }));

    /// <summary>
    /// The cast to object makes ToList return a List&lt;object?&gt;, the list type the other nested
    /// lists in these documents have.
    /// </summary>
    private static List<object?> Triggers(params (string type, long value)[] triggers) =>
        triggers.Select(t => (object?)new Dictionary<string, object?> { ["condition_type"] = t.type, ["value"] = t.value }).ToList();

    /// <summary>The products as hits; their category and the special offers as helpers.</summary>
    public static (List<Dictionary<string, object?>> hits, List<Dictionary<string, object?>> helpers) Products()
    {
        var hits = PRODUCTS.Select(Product).ToList();
        // An offer finds its product by code, so "product_code" and a non-empty "old_product_code"
        // must match rows of PRODUCTS. "image_url" holds a ContentImages key, without the
        // "content/" prefix.
        var helpers = new List<Dictionary<string, object?>>
        {
            Doc("product_category", "product-category-kit", ("code", "kit"), ("name", "Crew kit")),
            Doc("product_special_offer", "offer-helmet", ("product_code", "pack_helmet"), ("old_product_code", ""),
                ("image_url", ContentImages.OFFER_HELMET), ("title", "Safety first!"), ("subtitle", "The crew's favourite helmet"),
                ("body", "Keep your crew safe on every street of Dustvale."), ("current_pricing_descriptor", "Get it for"),
                ("previous_pricing_descriptor", ""), ("locations", new List<object?> { "home" }),
                ("triggers", Triggers(("boot_count", 1))), ("repeat_count", 2), ("cooldown_timer", 600_000L), ("cooldown_sessions", 1), ("cooldown_boots", 0)),
            Doc("product_special_offer", "offer-siren", ("product_code", "pack_siren"), ("old_product_code", "pack_bugle"),
                ("image_url", ContentImages.OFFER_SIREN), ("title", "Louder!"), ("subtitle", "Swap the bugle for a siren"),
                ("body", "Clear the road in style with the siren horn."), ("current_pricing_descriptor", "Now"),
                ("previous_pricing_descriptor", "Bugle was"), ("locations", new List<object?> { "level_complete" }),
                ("triggers", Triggers(("session_count", 2))), ("repeat_count", 1), ("cooldown_timer", 3_600_000L), ("cooldown_sessions", 2), ("cooldown_boots", 1)),
        };
        return (hits, helpers);
    }
}
