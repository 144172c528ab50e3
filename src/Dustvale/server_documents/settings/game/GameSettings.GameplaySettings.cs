/*
 * Groups the level-looping count with the prize box, cosmetic and progress reward settings, three
 * sibling classes nested in GameSettings that map their own keys. Those three references start
 * null, so a reader has to check them before use.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>Level looping and meta-game settings.</summary>
    public class GameplaySettings : ServerObjectBase
    {
        public int repeatLastXLevels;
        public PrizeBoxSettings? prizeBoxSettings;
        public CosmeticSettings? cosmeticSettings;
        public ProgressRewardSettings? progressRewardSettings;

        protected override void AddMappings()
        {
            AddMapping("repeatLastXLevels", nameof(repeatLastXLevels));
            AddMapping("prizeBoxSettings", nameof(prizeBoxSettings));
            AddMapping("cosmeticSettings", nameof(cosmeticSettings));
            AddMapping("progressRewardSettings", nameof(progressRewardSettings));
        }
    }
}
