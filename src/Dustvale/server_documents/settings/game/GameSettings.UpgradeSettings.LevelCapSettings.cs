/*
 * Holds the maximum level and two separate flags, mapped by field name. maxLevel starts at 0 while
 * isCapped starts false, so a 0 alone does not say that a cap applies.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

public partial class GameSettings
{
    public partial class UpgradeSettings
    {
        /// <summary>Level cap of an upgrade.</summary>
        public class LevelCapSettings : ServerObjectBase
        {
            public bool isCapped;
            public bool cappedInternal;
            public int maxLevel;

            protected override void AddMappings()
            {
                AddMapping("isCapped", nameof(isCapped));
                AddMapping("cappedInternal", nameof(cappedInternal));
                AddMapping("maxLevel", nameof(maxLevel));
            }
        }
    }
}
