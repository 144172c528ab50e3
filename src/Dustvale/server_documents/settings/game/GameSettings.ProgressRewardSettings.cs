/*
 * Holds the progress amounts, timings and ad options of the progress reward. isEnabled and
 * useRewardAd are separate flags, both false in a new instance, and AddMappings registers each
 * field under its own name.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>Progress reward settings.</summary>
    public class ProgressRewardSettings : ServerObjectBase
    {
        public int progressTowardsRewardDefault;
        /// <summary>
        /// Null until assigned, unlike the default above, which always has a number; check it
        /// before indexing.
        /// </summary>
        public int[]? progressTowardsRewardOverride;
        /// <summary>Milliseconds.</summary>
        public long fillLerpTime;
        public bool isEnabled;
        public bool useRewardAd;
        public string? adLocation;
        /// <summary>Milliseconds.</summary>
        public long timeBeforeNoThanksShown;
        /// <summary>Milliseconds; 0 means 2000.</summary>
        public long stillLockedContinueTime;

        protected override void AddMappings()
        {
            AddMapping("progressTowardsRewardDefault", nameof(progressTowardsRewardDefault));
            AddMapping("progressTowardsRewardOverride", nameof(progressTowardsRewardOverride));
            AddMapping("fillLerpTime", nameof(fillLerpTime));
            AddMapping("isEnabled", nameof(isEnabled));
            AddMapping("useRewardAd", nameof(useRewardAd));
            AddMapping("adLocation", nameof(adLocation));
            AddMapping("timeBeforeNoThanksShown", nameof(timeBeforeNoThanksShown));
            // The value is kept as sent: the change from 0 to 2000 does not happen in this class,
            // so a new instance returns a plain 0.
            AddMapping("stillLockedContinueTime", nameof(stillLockedContinueTime));
        }
    }
}
