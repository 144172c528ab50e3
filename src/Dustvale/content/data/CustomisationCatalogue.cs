/*
 * Keeps the truck cosmetics in two private tables and turns them into the arrays an
 * ObjectCustomisationManager reads. AddManager is the entry for a scene: it adds the component and
 * fills m_categories and m_items with freshly built objects. The tables hold ids, prices and
 * flags, while the look of an accessory comes from AccessoryLook, which is keyed by the same ids.
 * A new accessory row therefore needs an arm in that switch as well, or it takes the fallback
 * look.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// The truck cosmetics: four paints (one colour for every truck, the factory paint keeps each truck's own) and
/// four roof accessories, each category with one default. Prices in coins.
/// </summary>
public static class CustomisationCatalogue
{
    public readonly record struct AccessoryShape(PrimitiveType shape, Vector3 position, Vector3 scale, Color colour);

    /// <summary>
    /// An empty hex gives the paint a null material in Items(). Price 0 alone does not mark the
    /// default: paint_mint costs 0 with video set, paint_factory costs 0 with isDefault set.
    /// </summary>
    private static readonly (string id, string hex, int price, bool video, bool isDefault)[] COLOURS =
    [
        ("paint_factory", "", 0, false, true),
        ("paint_sunset", "#F2A65A", 150, false, false),
        ("paint_mint", "#9ED9B8", 0, true, false),
        ("paint_gold", "#F5C542", 1200, false, false),
    ];

    private static readonly (string id, int price, bool video, bool isDefault)[] ACCESSORIES =
    [
        ("acc_flag", 0, false, true),
        ("acc_lightbar", 300, false, false),
        ("acc_horn", 0, true, false),
        ("acc_crown", 900, false, false),
    ];

    /// <summary>
    /// Paints exclude each other, while several accessories may be worn together.
    /// </summary>
    public static ObjectCustomisationCategoryData[] Categories() =>
    [
        new() { category = ObjectCustomisationManager.Category.COLOURS, multiEquip = false },
        new() { category = ObjectCustomisationManager.Category.ACCESSORIES, multiEquip = true },
    ];

    public static ObjectCustomisationItemData[] Items()
    {
        var items = new List<ObjectCustomisationItemData>();
        // Paints come first, then accessories, both in table order. Only paints use the derived
        // item type, because only they carry a material.
        foreach (var c in COLOURS)
            items.Add(new ColourObjectCustomisationItemData
            {
                clientID = c.id, category = ObjectCustomisationManager.Category.COLOURS, price = c.price,
                isRewardVideo = c.video, isDefault = c.isDefault,
                material = c.hex.Length == 0 ? null : new Material(c.id, Color.FromHex(c.hex)),
            });
        foreach (var a in ACCESSORIES)
            items.Add(new ObjectCustomisationItemData
            {
                clientID = a.id, category = ObjectCustomisationManager.Category.ACCESSORIES, price = a.price,
                isRewardVideo = a.video, isDefault = a.isDefault,
            });
        return items.ToArray();
    }

    /// <summary>The catalogue set on a manager whose object is still asleep (its wake applies the defaults).</summary>
    public static ObjectCustomisationManager AddManager(GameObject host)
    {
        var manager = host.AddComponent<ObjectCustomisationManager>();
        manager.m_categories = Categories();
        manager.m_items = Items();
        return manager;
    }

    /// <summary>
    /// acc_crown has no arm of its own and is drawn by the fallback, so an unknown or misspelt id
    /// gets the crown's box instead of an exception.
    /// </summary>
    public static AccessoryShape AccessoryLook(string clientID) => clientID switch
    {
        "acc_flag" => new(PrimitiveType.Cube, new Vector3(-0.8f, 2.55f, 1.3f), new Vector3(0.05f, 0.45f, 0.6f), Color.FromHex("#E58F8F")),
        "acc_lightbar" => new(PrimitiveType.Cube, new Vector3(0, 2.2f, 2.0f), new Vector3(1.6f, 0.16f, 0.28f), Color.FromHex("#FFC83D")),
        "acc_horn" => new(PrimitiveType.Cylinder, new Vector3(0.7f, 2.25f, 1.5f), new Vector3(0.22f, 0.2f, 0.22f), Color.FromHex("#B9BEC8")),
        _ => new(PrimitiveType.Cube, new Vector3(0, 2.35f, 1.5f), new Vector3(0.7f, 0.4f, 0.7f), Color.FromHex("#F5C542")),
    };
}
