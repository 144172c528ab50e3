/*
 * Describes one special offer: the product it sells, its texts, and the limits on where and how
 * often it shows. AddMappings registers the document keys first, then the offer's own, and the
 * inherited parser fills the fields, building a Trigger for each table in the triggers list. The
 * class only holds these values; it does not evaluate them.
 */
namespace TLServer.Requests;

/// <summary>One special offer.</summary>
public partial class ProductSpecialOffer : ServerObjectDocument
{
    public string? productCode;
    public string? oldProductCode;
    public string? categoryID;
    public string? imageURL;
    public string? title;
    public string? subtitle;
    public string? body;
    public string? currentPricingDescriptor;
    public string? previousPricingDescriptor;
    /// <summary>Where the offer may show; empty or absent: anywhere.</summary>
    public string[]? locations;
    /// <summary>
    /// Null on a new object when the server sends no triggers or an empty list; single elements can
    /// be null as well.
    /// </summary>
    public Trigger[]? triggers;
    /// <summary>How often it may show again; -1 without limit.</summary>
    public int repeatCount;
    /// <summary>Milliseconds between two showings.</summary>
    public long cooldownTimer;
    public int cooldownSessions;
    public int cooldownBoots;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("product_code", nameof(productCode));
        AddMapping("old_product_code", nameof(oldProductCode));
        AddMapping("category_id", nameof(categoryID));
        AddMapping("image_url", nameof(imageURL));
        AddMapping("title", nameof(title));
        AddMapping("subtitle", nameof(subtitle));
        AddMapping("body", nameof(body));
        AddMapping("current_pricing_descriptor", nameof(currentPricingDescriptor));
        AddMapping("previous_pricing_descriptor", nameof(previousPricingDescriptor));
        AddMapping("locations", nameof(locations));
        AddMapping("triggers", nameof(triggers));
        AddMapping("repeat_count", nameof(repeatCount));
        AddMapping("cooldown_timer", nameof(cooldownTimer));
        AddMapping("cooldown_sessions", nameof(cooldownSessions));
        AddMapping("cooldown_boots", nameof(cooldownBoots));
    }
}
