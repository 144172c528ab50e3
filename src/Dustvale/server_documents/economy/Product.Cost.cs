/*
 * Holds one entry of Product.costs; ProductExtensions takes value and relatedCode from the first
 * entry. A missing value stays 0 on a new object, distinct from the -1 GetCost returns without
 * costs.
 */
namespace TLServer.Requests;

public partial class Product
{
    /// <summary>One cost of a product.</summary>
    public class Cost : ServerObjectBase
    {
        public int value;
        public string? relatedObjectType;
        /// <summary>The currency or item code paid.</summary>
        public string? relatedCode;
        public string? id;

        protected override void AddMappings()
        {
            AddMapping("value", nameof(value));
            AddMapping("related_object_type", nameof(relatedObjectType));
            AddMapping("related_code", nameof(relatedCode));
            AddMapping("id", nameof(id));
        }
    }
}
