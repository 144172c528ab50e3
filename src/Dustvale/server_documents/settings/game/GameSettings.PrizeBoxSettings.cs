/*
 * Holds the prize box's key interval, prize and cosmetic orders, ad location and timing, mapped by
 * field name. The two order arrays start null, and a new instance is disabled.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>Prize box settings.</summary>
    public class PrizeBoxSettings : ServerObjectBase
    {
        public int giveKeyEveryX;
        public int[]? prizeOrder;
        public int repeatLastXPrizeOrder;
        /// <summary>
        /// Integers here, while CosmeticSettings has a string array of the same name; they are
        /// separate fields in separate objects.
        /// </summary>
        public int[]? cosmeticUnlockOrder;
        public string? adLocation;
        /// <summary>Milliseconds.</summary>
        public long timeBeforeNoThanksAppears;
        public int forceCosmeticAfterX;
        public bool enabled;
        public int repeatLastCosmeticUnlockOrder;
        /// <summary>
        /// Starts at 1 so that multiplying by it changes nothing until another value is assigned;
        /// the plain float default of 0 would scale everything to 0.
        /// </summary>
        public float prizeOrderScalar = 1f;

        protected override void AddMappings()
        {
            AddMapping("giveKeyEveryX", nameof(giveKeyEveryX));
            AddMapping("prizeOrder", nameof(prizeOrder));
            AddMapping("cosmeticUnlockOrder", nameof(cosmeticUnlockOrder));
            AddMapping("adLocation", nameof(adLocation));
            AddMapping("timeBeforeNoThanksAppears", nameof(timeBeforeNoThanksAppears));
            AddMapping("forceCosmeticAfterX", nameof(forceCosmeticAfterX));
            AddMapping("repeatLastXPrizeOrder", nameof(repeatLastXPrizeOrder));
            AddMapping("enabled", nameof(enabled));
            AddMapping("repeatLastCosmeticUnlockOrder", nameof(repeatLastCosmeticUnlockOrder));
            AddMapping("prizeOrderScalar", nameof(prizeOrderScalar));
        }
    }
}
