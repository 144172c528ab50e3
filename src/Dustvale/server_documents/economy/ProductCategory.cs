/*
 * Carries one product category; its name and code are registered after the document keys from
 * base.AddMappings().
 */
namespace TLServer.Requests;

/// <summary>A category of products.</summary>
public class ProductCategory : ServerObjectDocument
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
