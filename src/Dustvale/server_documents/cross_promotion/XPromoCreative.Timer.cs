namespace TLServer.Requests;

public partial class XPromoCreative
{
    /// <summary>One timer of a creative stage; only ever nested.</summary>
    public class Timer : ServerObjectDocument
    {
        public string? key;
        public int value;

        protected override void AddMappings()
        {
            base.AddMappings();
            AddMapping("key", nameof(key));
            AddMapping("value", nameof(value));
        }
    }
}
