using Platform.Core;

namespace TLRating.Interface;

/// <summary>The start-up scene's rating configuration: the rate-us pop-up template.</summary>
public class RatingInterface : Behaviour, RatingsManager.IDelegate
{
    public GameObject? m_ratePopUp;

    public GameObject? GetRatePopUp() => m_ratePopUp;
}
