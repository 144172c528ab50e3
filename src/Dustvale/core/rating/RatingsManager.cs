using Platform.Core;
using TLCore;
using TLCore.SaveData;
using TLCore.UI;
using TLRating.UI;

namespace TLRating;

/// <summary>Asks for a rating at most once per install, once the player has played enough on a version never updated.</summary>
public class RatingsManager : IRatingService
{
    private IDelegate? m_delegate;

    /// <summary>The scene's rating configuration.</summary>
    public interface IDelegate
    {
        GameObject? GetRatePopUp();
    }

    public void Initialise(IDelegate? del) => m_delegate = del;

    public void TryShowRatingsPopUp()
    {
        if (Tolvane.GetBool(BucketRating.RATING_SHOWN)) return;
        var settings = Tolvane.GetGameSettings()?.ratingsSettings;
        if (settings is null || !settings.enabled) return;
        var stats = Vidodide.Core?.GetUseStats();
        if (stats is null || stats.GetHasBeenUpdated()) return;
        if (stats.GetTotalNumberOfPlays() < settings.showAfterXGames) return;
        var template = m_delegate?.GetRatePopUp();
        if (!template.Exists()) return;
        if (PopUpBase.ShowPopup<RatePopUp>(template, null) is null) return;
        Tolvane.SetBool(BucketRating.RATING_SHOWN, true);
    }
}
