/*
 * Holds the state of the golden-bin offer between the code that makes it and the stage that plays
 * it. CanOfferThisLevel decides from saved play counts and raises the button flag; the setters
 * then record the truck and the player's answer. When play starts, the button is hidden and an
 * offer that was not accepted is discarded, while an accepted one keeps its truck.
 */
using Platform.Core;
using TLCore.Utils;

/// <summary>
/// The golden-bin offer of a garbage stage: whether it may be made now, the offered truck, whether the
/// player accepted (the stage then pays double) and whether the offer panel should show.
/// </summary>
public class SpecialCollectionManager : MonoSingleton<SpecialCollectionManager>
{
    public GameObject? m_goldenBinTruck;
    public bool m_specialCollection;
    public bool m_showButton;
    private bool m_subscribed;

    protected override void Init()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        m_subscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_subscribed)
        {
            GameplayEvents.GameStarted -= OnGameStarted;
            m_subscribed = false;
        }
    }

    public bool CanOfferThisLevel()
    {
        // Missing settings make both thresholds 0.
        var settings = Tolvane.GetGameSettings()?.dustvaleSettings?.specialCollectionSettings;
        int played = Tolvane.GetInt(BucketGameplay.MINIGAMES_PLAYED, 0);
        if (played < (settings?.startShowingSpecialBinGameAfterStage ?? 0))
        {
            return false;
        }
        // The cooldown counts minigames since the last garbage stage: with a cooldown of 3 and
        // that stage at 6, a count of 8 gives 2 and is refused, while 9 gives 3 and passes.
        if (played - Tolvane.GetInt(BucketGameplay.LAST_STAGE_PLAYED_GARBAGE, 0) < (settings?.specialBinGameCooldown ?? 0))
        {
            return false;
        }
        // Besides answering, a positive result changes state: the flag stays up until Reset or the
        // next GameStarted.
        m_showButton = true;
        return true;
    }

    private void OnGameStarted()
    {
        m_showButton = false;
        if (m_goldenBinTruck.Exists() && !m_specialCollection)
        {
            Reset();
        }
    }

    public bool IsGoldenBinLevel() => m_goldenBinTruck.Exists();

    public void Reset()
    {
        m_goldenBinTruck = null;
        m_specialCollection = false;
        m_showButton = false;
    }

    public void RVRefused() => Reset();

    public bool ShowUIButton() => m_showButton;

    public bool GetIsSpecialCollection() => m_specialCollection;

    public void SetSpecialCollection(bool value)
    {
        m_specialCollection = value;
        // Without acceptance there is no golden-bin level, so the truck goes too; the button flag
        // is left as it is.
        if (!value)
        {
            m_goldenBinTruck = null;
        }
    }

    public GameObject? GetGoldenTruck() => m_goldenBinTruck;

    public void SetGoldenTruck(GameObject? truck) => m_goldenBinTruck = truck;
}
