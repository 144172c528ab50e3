/*
 * Config stores the outcome and fills the texts; a claim then pays and starts a chain in which
 * each step is handed to the one before as its callback. Stage results pass through ToolManager
 * first, level results skip it, and both meet in AfterProgress and go on in AfterInt. There the
 * two flags from Config pick the ending, so Config has to run before the claim.
 */
using Platform.Core;
using Platform.UI;
using TLGameplay;
using TLUserInterface;

/// <summary>
/// The stand-in result screen: shows the coins and stars, pays once on claim, then takes the way back to
/// the start view that the result flow takes: new-tool offer, interstitial, camera, next stage or level result.
/// </summary>
public sealed class StandInResultScreen : Screen
{
    public const string INTERSTITIAL_LOCATION = "level_complete";

    public Text? m_title;
    public Text? m_earnedText;
    public Text? m_starsText;
    public Button? m_claimButton;
    public long m_moneyEarned;
    public bool m_moneyGiven;
    public bool m_levelStyle;
    public bool m_lastStage;

    public void Config(bool levelStyle, long earnings, bool lastStage)
    {
        m_levelStyle = levelStyle;
        m_lastStage = lastStage;
        bool golden = SpecialCollectionManager.Exist && SpecialCollectionManager.Instance!.m_specialCollection;
        m_moneyEarned = earnings * (golden ? 2 : 1);
        if (m_earnedText.Exists())
        {
            m_earnedText!.Content = m_moneyEarned.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (m_title.Exists())
        {
            m_title!.Content = levelStyle ? "BLOCK CLEAN!" : "STAGE COMPLETE";
        }
        if (m_starsText.Exists())
        {
            m_starsText!.Content = levelStyle ? "" : new string('*', FeedbackManager.Instance?.GetStarCount() ?? 1);
        }
    }

    public void OnClaimPressed()
    {
        // Disabled first, because the later steps may wait for a pop-up or an ad, and another
        // press meanwhile would start the chain again.
        if (m_claimButton.Exists())
        {
            m_claimButton!.Interactable = false;
        }
        if (!m_moneyGiven)
        {
            SimpleBank.Instance?.AddMoney(m_moneyEarned, m_levelStyle ? "level_complete" : "stage_complete", "claim");
            m_moneyGiven = true;
        }
        if (m_levelStyle)
        {
            AfterProgress();
            return;
        }
        var tools = ToolManager.Instance;
        // Without a tool manager nobody would call back, so the chain is carried on from here.
        if (tools == null)
        {
            AfterProgress();
            return;
        }
        tools.TryUnlockNewTool(AfterProgress);
    }

    private void AfterProgress() => Tolvane.ShowInterstitialAd(INTERSTITIAL_LOCATION, AfterInt);

    private void AfterInt()
    {
        GameplayEvents.SendEnableNextMiniGameItems(LevelManager.Instance?.GetNextMiniGameType(0) ?? MiniGameType.Type.HOOVER);
        var city = FlowServices.City;
        city.ChangeView(FlowView.START_SCREEN, false, null);
        // A level result ends with BlockComplete and skips the building, screen and camera steps
        // below, which belong to stage results.
        if (m_levelStyle)
        {
            GameManager.Instance?.BlockComplete();
            return;
        }
        if (m_lastStage)
        {
            GameplayEvents.SendCleanTheActiveCityBlock();
        }
        city.HideBuildings(false);
        FlowServices.Screens.PopScreen();
        if (m_lastStage)
        {
            // After the last stage the camera move leads to the level result instead of a reset to
            // the next stage.
            city.EnableStartCam(ShowLevelComplete);
            return;
        }
        city.EnableStartCam(ResetToNextStage);
    }

    private static void ShowLevelComplete() => GameManager.Instance?.ShowLevelComplete();

    private static void ResetToNextStage() => GameManager.Instance?.ResetGame(false);
}
