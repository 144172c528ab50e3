/*
 * Passes ad requests from game code to the ads manager and settles them itself when there is none:
 * queries say false, banner calls do nothing, and the two show methods run the caller's callback
 * at once, so that its flow does not hang.
 */
using TLAds.Ads;

namespace TLCore;

public partial class Vidodide
{
    /// <summary>The ads module. Without an ads manager nothing shows, and a caller waiting for the end hears it at once.</summary>
    public class AdsAccess
    {
        private readonly IAdsManager? m_adsManager;

        public AdsAccess(IAdsManager? adsManager)
        {
            m_adsManager = adsManager;
        }

        /// <summary>
        /// Tested anew at each use, since a manager present at construction may be gone later; the
        /// members go through here and not through the field.
        /// </summary>
        private IAdsManager? Manager => Alive(m_adsManager);

        public bool CanShowInterstitialAd(string location) => Manager?.CanShowIntersitial(location) ?? false;

        public void ShowInterstitialAd(string location, Action? interstitalFinished)
        {
            // Held in a local so that the null test and the call below see the same result.
            var manager = Manager;
            if (manager == null)
            {
                // No interstitial can come; the caller's flow goes on as after a no-fill.
                interstitalFinished?.Invoke();
                return;
            }
            manager.TryToShowInterstitial(location, interstitalFinished);
        }

        public bool CanShowRewardAd(string location) => Manager?.CanShowUserRequestedAd(location) ?? false;

        public void ShowRewardAd(string location, Action<AdsManager.VideoResult>? rewardAdFinished)
        {
            var manager = Manager;
            if (manager == null)
            {
                // Failed lets the caller end its wait without taking the ad as watched.
                rewardAdFinished?.Invoke(AdsManager.VideoResult.Failed);
                return;
            }
            manager.ShowUserRequestedAd(location, rewardAdFinished);
        }

        public void SetBannerAdsEnabled(bool enabled) => Manager?.EnableBannerAds(enabled);

        public void SetBannerSizeToRegular() => Manager?.SetBannerSizeToRegular();

        public void SetBannerSizeToRectangular() => Manager?.SetBannerSizeToRectangular();

        public bool IsAdShowing() => Manager?.IsAdShowing ?? false;
    }
}
