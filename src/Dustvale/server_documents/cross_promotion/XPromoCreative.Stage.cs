/*
 * Describes one stage of a creative by address, asset type and timers, the last two being
 * interpreted by GetAssetType and GetTimerValue.
 */
namespace TLServer.Requests;

public partial class XPromoCreative
{
    /// <summary>One stage of a creative; only ever nested.</summary>
    public class Stage : ServerObjectDocument
    {
        public string? url;
        public string? assetType;
        /// <summary>
        /// GetTimerValue accepts a null array and null entries in it.
        /// </summary>
        public Timer[]? timers;

        protected override void AddMappings()
        {
            base.AddMappings();
            AddMapping("url", nameof(url));
            AddMapping("asset_type", nameof(assetType));
            AddMapping("timers", nameof(timers));
        }
    }
}
