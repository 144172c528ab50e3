/*
 * Holds a category's name and code, tied to their server keys in AddMappings.
 */
namespace TLServer.Requests;

/// <summary>A category of inventory items.</summary>
public class InventoryCategory : ServerObjectDocument
{
    public string? name;
    public string? code;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("code", nameof(code));
    }
}
