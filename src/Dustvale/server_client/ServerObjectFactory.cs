using TLServer.Requests;

namespace TLServer.Server;

/// <summary>
/// Type key to document class. Only classes registered here in code are ever built from a reply or a file:
/// an "object_type" that is not registered makes no document, and no class is looked up by a name it carries.
/// </summary>
public static class ServerObjectFactory
{
    private static readonly Dictionary<string, Func<ServerObjectDocument>> m_idFuncs = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> m_idTypes = new(StringComparer.Ordinal);
    // Each class's first key in registration order: the snapshot asks it for every document it writes.
    private static readonly Dictionary<Type, string> s_firstKeys = new();

    /// <summary>Registers T under the key; a key already taken keeps its first class. Builds T's key table at once.</summary>
    public static void RegisterType<T>(string objectType) where T : ServerObjectDocument, new()
    {
        if (m_idFuncs.ContainsKey(objectType))
        {
            return;
        }
        m_idFuncs[objectType] = static () => new T();
        m_idTypes[objectType] = typeof(T);
        s_firstKeys.TryAdd(typeof(T), objectType);
        CreateInstance(objectType);
    }

    /// <summary>A new instance of the class registered under the key; null for a null or unregistered key.</summary>
    public static ServerObjectDocument? CreateInstance(string? objectType)
    {
        if (objectType == null || !m_idFuncs.TryGetValue(objectType, out Func<ServerObjectDocument>? create))
        {
            return null;
        }
        return create();
    }

    /// <summary>The first key, in registration order, under which exactly this class is registered; null when none.</summary>
    public static string? GetObjectType(Type type)
    {
        return s_firstKeys.GetValueOrDefault(type);
    }

    /// <summary>
    /// A document from a decoded JSON object: the class its "object_type" names, given the object as its raw
    /// table and filled in full. Null when the key is missing, not a text, or not registered.
    /// </summary>
    public static ServerObjectDocument? CreateFromResponse(Dictionary<string, object?> responseData)
    {
        responseData.TryGetValue("object_type", out object? type);
        ServerObjectDocument? document = CreateInstance(type as string);
        document?.ParseResponse(responseData, true);
        return document;
    }

    /// <summary>The server client's fixed list, registered after the project's own keys.</summary>
    public static void RegisterFrameworkTypes()
    {
        RegisterType<TLServer.Requests.Player>("player");
        RegisterType<TLGameSettings.GameSettings.GameSettings>("game");
        RegisterType<Product>("product");
        RegisterType<Bank>("bank");
        RegisterType<Currency>("currency");
        RegisterType<ProductCategory>("product_category");
        RegisterType<InventoryItem>("inventory_item");
        RegisterType<Inventory>("base_inventory");
        RegisterType<InventoryGroup>("inventory_group");
        RegisterType<InventoryCategory>("inventory_item_category");
        RegisterType<PurchaseRule>("purchase_rule");
        RegisterType<ItemRarity>("item_rarity");
        RegisterType<MutationHistoryData>("mutation_history_data");
        RegisterType<ProductSpecialOffer>("product_special_offer");
        RegisterType<CrossPromotionAd>("cross_promotion_ad");
        RegisterType<CrossPromotionLocationInfo>("cross_promotion_location");
        RegisterType<XPromoStruct>("xpromo_struct");
        RegisterType<XPromoCreative>("xpromo_creative");
        RegisterType<GDPRConsentRecord>("gdpr_consent_record");
    }

    /// <summary>Empties the registry so a test can register its own list.</summary>
    internal static void ClearForTests()
    {
        m_idFuncs.Clear();
        m_idTypes.Clear();
        s_firstKeys.Clear();
    }
}
