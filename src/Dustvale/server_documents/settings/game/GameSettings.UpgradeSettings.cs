/*
 * Gathers one upgrade's display formats, name, cost, benefit curve, level cap, decay and away-time
 * bounds. Cost, Value, LevelCapSettings and DecaySettings are nested types that register their own
 * keys, so the mapping here only binds the references to them.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>One upgrade's settings, handed to the upgrade feature by its callers.</summary>
    public partial class UpgradeSettings : ServerObjectBase
    {
        public string? costFormat;
        public string? benefitFormat;
        public string? upgradeName;
        /// <summary>
        /// This and the next three references start null and are not created here, so check cost
        /// before reading, for instance, cost.initialValue.
        /// </summary>
        public Cost? cost;
        public Value? value;
        public LevelCapSettings? levelCapSettings;
        public DecaySettings? decaySettings;
        /// <summary>Milliseconds.</summary>
        public long minTimeAway;
        /// <summary>Milliseconds.</summary>
        public long maxTimeAway;
        public bool freeUpgradeAfterUpgrading;
        /// <summary>
        /// Starts at -1, so an upgrade with no assigned order can be told from one placed at 0.
        /// </summary>
        public int order = -1;

        protected override void AddMappings()
        {
            AddMapping("costFormat", nameof(costFormat));
            AddMapping("benefitFormat", nameof(benefitFormat));
            AddMapping("upgradeName", nameof(upgradeName));
            AddMapping("cost", nameof(cost));
            AddMapping("value", nameof(value));
            AddMapping("levelCapSettings", nameof(levelCapSettings));
            AddMapping("minTimeAway", nameof(minTimeAway));
            AddMapping("maxTimeAway", nameof(maxTimeAway));
            AddMapping("freeUpgradeAfterUpgrading", nameof(freeUpgradeAfterUpgrading));
            AddMapping("order", nameof(order));
            AddMapping("decaySettings", nameof(decaySettings));
        }
    }
}
