/*
 * Holds the descriptive data of an item group, with server keys tied to fields in AddMappings on
 * top of the base class's own pairs.
 */
namespace TLServer.Requests;

/// <summary>A group of inventory items.</summary>
public class InventoryGroup : ServerObjectDocument
{
    public string? name;
    public string? description;
    public string? code;
    public string? imageURL;
    public bool consumable;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("description", nameof(description));
        AddMapping("code", nameof(code));
        AddMapping("image_url", nameof(imageURL));
    }
}
