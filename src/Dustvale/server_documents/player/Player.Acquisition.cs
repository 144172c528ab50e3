/*
 * Ties one entry of the player's acquisition array to its JSON keys. It extends ServerObjectBase,
 * not the document class, so it has no id or time stamps and is written nested inside its Player.
 */
namespace TLServer.Requests;

public partial class Player
{
    /// <summary>One acquisition record of the player.</summary>
    public class Acquisition : ServerObjectBase
    {
        public string? status;
        public string? source;
        public string? sourceHash;
        public string? campaign;
        public string? campaignHash;

        protected override void AddMappings()
        {
            AddMapping("status", nameof(status));
            AddMapping("source", nameof(source));
            AddMapping("source_hash", nameof(sourceHash));
            AddMapping("campaign", nameof(campaign));
            AddMapping("campaign_hash", nameof(campaignHash));
        }
    }
}
