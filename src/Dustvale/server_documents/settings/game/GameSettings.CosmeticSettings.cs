/*
 * Holds the order in which cosmetics unlock, with an interval and a delay that have non-zero
 * starting values. The order itself starts null, so a new instance names no cosmetic.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>Cosmetic unlock order.</summary>
    public class CosmeticSettings : ServerObjectBase
    {
        public string[]? cosmeticUnlockOrder;
        public int unlockEveryLevel = 3;
        public int timeBeforeMissOutShown = 1000;

        protected override void AddMappings()
        {
            AddMapping("cosmeticUnlockOrder", nameof(cosmeticUnlockOrder));
            AddMapping("unlockEveryLevel", nameof(unlockEveryLevel));
            AddMapping("timeBeforeMissOutShown", nameof(timeBeforeMissOutShown));
        }
    }
}
