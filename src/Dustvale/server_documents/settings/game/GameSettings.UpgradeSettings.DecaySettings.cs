/*
 * Holds a range, a decay amount and a switch for the decay of an upgrade's value. The bounds are
 * stored as sent, without ordering or clamping, and a new instance is disabled with a range of 0
 * to 0.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

public partial class GameSettings
{
    public partial class UpgradeSettings
    {
        /// <summary>Decay of an upgrade's value.</summary>
        public class DecaySettings : ServerObjectBase
        {
            public float minValue;
            public float maxValue;
            public float decay;
            public bool enabled;

            protected override void AddMappings()
            {
                AddMapping("minValue", nameof(minValue));
                AddMapping("maxValue", nameof(maxValue));
                AddMapping("decay", nameof(decay));
                AddMapping("enabled", nameof(enabled));
            }
        }
    }
}
