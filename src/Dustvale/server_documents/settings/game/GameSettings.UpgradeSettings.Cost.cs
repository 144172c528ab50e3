/*
 * Describes what an upgrade costs and when it is offered free or through an ad. It only stores the
 * values and computes no price. UpgradeSettings holds an instance in its cost field.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

public partial class GameSettings
{
    public partial class UpgradeSettings
    {
        /// <summary>Cost curve and ad offers of an upgrade.</summary>
        public class Cost : ServerObjectBase
        {
            /// <summary>
            /// exponential and quadratic are separate flags, so a document can set both or neither,
            /// and this class gives neither of them precedence.
            /// </summary>
            public bool exponential;
            public bool quadratic;
            /// <summary>
            /// A long, so the starting price is a whole number; only increaseValue can carry a
            /// fraction.
            /// </summary>
            public long initialValue;
            public float increaseValue;
            /// <summary>
            /// Starts at -1, which keeps an unassigned count distinct from a 0 that was sent;
            /// attemptsWhilstAvailableBeforeUpgradeHint starts the same way.
            /// </summary>
            public int numberOfUpgradesUnaffordableBeforeFreeOffer = -1;
            public string? videoRewardAdLocation;
            public int gamesPlayedThisBootBeforeAdsOffered;
            public bool adPersistsWhenIgnored;
            public int attemptsWhilstAvailableBeforeUpgradeHint = -1;
            public bool forceUpgradeOnHint = true;
            /// <summary>
            /// Has a non-zero start of its own, while the similarly named flag
            /// freeUpgradeAfterUpgrading sits in UpgradeSettings and starts false.
            /// </summary>
            public int freeUpgradeAfterUpgradingChance = 100;

            protected override void AddMappings()
            {
                AddMapping("exponential", nameof(exponential));
                AddMapping("quadratic", nameof(quadratic));
                AddMapping("initialValue", nameof(initialValue));
                AddMapping("increaseValue", nameof(increaseValue));
                AddMapping("numberOfUpgradesUnaffordableBeforeFreeOffer", nameof(numberOfUpgradesUnaffordableBeforeFreeOffer));
                AddMapping("videoRewardAdLocation", nameof(videoRewardAdLocation));
                AddMapping("gamesPlayedThisBootBeforeAdsOffered", nameof(gamesPlayedThisBootBeforeAdsOffered));
                AddMapping("adPersistsWhenIgnored", nameof(adPersistsWhenIgnored));
                AddMapping("attemptsWhilstAvailableBeforeUpgradeHint", nameof(attemptsWhilstAvailableBeforeUpgradeHint));
                AddMapping("forceUpgradeOnHint", nameof(forceUpgradeOnHint));
                AddMapping("freeUpgradeAfterUpgradingChance", nameof(freeUpgradeAfterUpgradingChance));
            }
        }
    }
}
