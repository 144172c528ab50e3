/*
 * Forwards the request for the rating prompt to the injected service; without one the call does
 * nothing, and callers get no result either way.
 */
namespace TLCore;

public partial class Vidodide
{
    /// <summary>The rate-us prompt.</summary>
    public class RatingAccess
    {
        private readonly IRatingService? m_ratingsManager;

        public RatingAccess(IRatingService? ratingsManager)
        {
            m_ratingsManager = ratingsManager;
        }

        public void TryShowRatingPopUp() => m_ratingsManager?.TryShowRatingsPopUp();
    }
}
