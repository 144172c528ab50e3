namespace TLServer.Requests;

/// <summary>How a currency or item is bought. Only ever nested, so it carries none of the document keys.</summary>
public class PurchaseRule : ServerObjectDocument
{
    public string? productCode;
    public int multiplier;
    public int quantity;

    protected override void AddMappings()
    {
        AddMapping("product_code", nameof(productCode));
        AddMapping("multiplier", nameof(multiplier));
        AddMapping("quantity", nameof(quantity));
    }
}
