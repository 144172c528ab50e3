namespace TLServer.Requests;

/// <summary>Price and grants of a product; only the first cost counts.</summary>
public static class ProductExtensions
{
    /// <summary>The first cost's value; -1 without costs.</summary>
    public static int GetCost(this Product product)
    {
        return product.costs is { Length: > 0 } costs && costs[0] != null ? costs[0].value : -1;
    }

    /// <summary>The first cost's currency or item code; the empty text without costs.</summary>
    public static string GetCostCurrency(this Product product)
    {
        return product.costs is { Length: > 0 } costs && costs[0] != null ? costs[0].relatedCode ?? "" : "";
    }

    /// <summary>The codes granted by every side effect that is present, in order.</summary>
    public static List<string?> GetInventoryItemCodes(this Product product)
    {
        var codes = new List<string?>();
        foreach (Product.SideEffect? effect in product.sideEffects ?? Array.Empty<Product.SideEffect>())
        {
            if (effect != null)
            {
                codes.Add(effect.relatedCode);
            }
        }
        return codes;
    }

    /// <summary>How much of the currency buying the product grants, over all its side effects.</summary>
    public static int GetCurrencyQuantity(this Product product, string currencyCode)
    {
        int total = 0;
        foreach (Product.SideEffect? effect in product.sideEffects ?? Array.Empty<Product.SideEffect>())
        {
            if (effect != null && effect.relatedCode == currencyCode)
            {
                total += effect.quantity;
            }
        }
        return total;
    }
}
