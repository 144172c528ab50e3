namespace TLServer.Requests;

public partial class ProductSpecialOffer
{
    /// <summary>A condition for showing a special offer: the named measure is at least the value.</summary>
    public class Trigger : ServerObjectBase
    {
        public string? conditionType;
        public long value;

        protected override void AddMappings()
        {
            AddMapping("condition_type", nameof(conditionType));
            AddMapping("value", nameof(value));
        }
    }
}
