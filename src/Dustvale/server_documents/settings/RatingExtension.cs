/*
 * Returns the flag directly, so calling it on null settings throws.
 */
namespace TLGameSettings.GameSettings;

public static class RatingExtension
{
    public static bool GetRatingEnabled(this RatingsSettings ratingsSettings)
    {
        return ratingsSettings.enabled;
    }
}
