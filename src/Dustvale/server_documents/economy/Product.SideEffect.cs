/*
 * Describes one grant in Product.sideEffects. GetCurrencyQuantity sums quantity over the entries
 * whose relatedCode matches, so two entries of 50 and 25 under one code give 75; a missing
 * quantity adds 0.
 */
namespace TLServer.Requests;

public partial class Product
{
    /// <summary>What buying a product grants.</summary>
    public class SideEffect : ServerObjectBase
    {
        public int quantity;
        public string? relatedObjectType;
        /// <summary>The currency or item code granted.</summary>
        public string? relatedCode;
        public string? relatedObjectID;

        protected override void AddMappings()
        {
            AddMapping("quantity", nameof(quantity));
            AddMapping("related_object_type", nameof(relatedObjectType));
            AddMapping("related_code", nameof(relatedCode));
            AddMapping("related_object_id", nameof(relatedObjectID));
        }
    }
}
