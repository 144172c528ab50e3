// The way back to the start view once the coins are claimed.
public partial class StageCompleteScreen
{
    public void ResetGame()
    {
        // A level result skips the new-tool offer and goes straight to the interstitial.
        if (m_style == Style.LEVEL)
        {
            AfterProgress(false);
            return;
        }
        var tools = ToolManager.Instance;
        // The rest of the road is handed over as a continuation, to run after the tool offer;
        // without a ToolManager it is called directly.
        if (tools is null) TryShowProgressReward();
        else tools.TryUnlockNewTool(TryShowProgressReward);
    }

    public void TryShowProgressReward() => AfterProgress(false);

    public void AfterProgress(bool result) => Tolvane.ShowInterstitialAd(INTERSTITIAL_LOCATION, AfterInt);

    /// <summary>
    /// Runs after the interstitial. Both styles announce the next minigame and reset the depth of
    /// field; then a level ends in BlockComplete, while a stage pops this screen and moves the
    /// start camera.
    /// </summary>
    public void AfterInt()
    {
        // HOOVER stands in when there is no LevelManager to ask.
        var next = LevelManager.Instance?.GetNextMiniGameType(0) ?? MiniGameType.Type.HOOVER;
        GameplayEvents.SendEnableNextMiniGameItems(next);
        PostProcessingController.Instance?.Change(PostProcessingController.Location.START_SCREEN, false, null);
        if (m_style == Style.LEVEL)
        {
            GameManager.Instance?.BlockComplete();
            return;
        }
        if (m_lastStage) GameplayEvents.SendCleanTheActiveCityBlock();
        BlockSpawner.Instance?.HideBuidlings(false);
        GameScreenManager.PopScreen();
        // The camera's callback decides what follows: the level result after a last stage,
        // otherwise a reset to the next stage.
        if (m_lastStage) CameraManager.Instance?.EnableStartCam(ShowLevelComplete, false);
        else CameraManager.Instance?.EnableStartCam(ResetToNextStage, false);
    }

    private static void ShowLevelComplete() => GameManager.Instance?.ShowLevelComplete();

    private static void ResetToNextStage() => GameManager.Instance?.ResetGame(false);
}
