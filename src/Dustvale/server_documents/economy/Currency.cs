/*
 * Holds one currency's names, code, registration gift and purchase rules, filled through the key
 * pairs in AddMappings.
 */
namespace TLServer.Requests;

/// <summary>One currency's definition.</summary>
public class Currency : ServerObjectDocument
{
    public PurchaseRule[]? purchaseRules;
    public string? name;
    public string? plural;
    /// <summary>
    /// The balances in Bank are keyed by currency code, not by name.
    /// </summary>
    public string? code;
    public int giftedAtRegistration;
    public string? imageUrl;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("purchase_rules", nameof(purchaseRules));
        AddMapping("name", nameof(name));
        AddMapping("plural", nameof(plural));
        AddMapping("code", nameof(code));
        AddMapping("gifted_at_registration", nameof(giftedAtRegistration));
        AddMapping("image_url", nameof(imageUrl));
    }
}
