/*
 * Describes an upgrade's benefit by a start, an increase and two shape flags, under the same four
 * key names that Cost uses for its price. The objects are separate, so the two curves can have
 * different shapes.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

public partial class GameSettings
{
    public partial class UpgradeSettings
    {
        /// <summary>Benefit curve of an upgrade.</summary>
        public class Value : ServerObjectBase
        {
            public float initialValue;
            public float increaseValue;
            public bool exponential;
            public bool quadratic;

            protected override void AddMappings()
            {
                AddMapping("exponential", nameof(exponential));
                AddMapping("quadratic", nameof(quadratic));
                AddMapping("initialValue", nameof(initialValue));
                AddMapping("increaseValue", nameof(increaseValue));
            }
        }
    }
}
