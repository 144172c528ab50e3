/*
 * Carries one rarity record from the server: AddMappings registers the document keys through the
 * base, then ties five more to the public fields, which the inherited parser fills by reflection.
 */
namespace TLServer.Requests;

/// <summary>A rarity of inventory items.</summary>
public class ItemRarity : ServerObjectDocument
{
    public string? name;
    public string? description;
    public string? code;
    public float weight;
    public int payback;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("description", nameof(description));
        AddMapping("code", nameof(code));
        AddMapping("weight", nameof(weight));
        AddMapping("payback", nameof(payback));
    }
}
