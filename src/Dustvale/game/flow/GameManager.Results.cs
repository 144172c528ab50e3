using Platform.Core;
using TLGameplay;
using TLUserInterface;

public partial class GameManager
{
    public void MinigameComplete()
    {
        var kind = m_currentMinigame.Exists() ? m_currentMinigame!.GetMiniGameType() : GetCurrentStageKind();
        FlowServices.City.ChangeView(FlowView.RESULT_SCREEN, true, () => GameplayEvents.SendHideMiniGameItems(kind));
        var subKey = MiniGameType.TypeToString(GetCurrentStageKind());
        Tolvane.IncrementAndSetInt(BucketGameplay.COMPLETE_PERCENT_INDEX, subKey);
        Tolvane.SetBool(BucketGameplay.MINI_GAME_PLAYED, true, subKey);
        ShowStageComplete();
        Tolvane.IncrementAndSetInt(BucketGameplay.MINIGAMES_PLAYED);
        try
        {
            GameplayEvents.SendStageCompleteEvent();
        }
        finally
        {
            // A failing listener of the win must not keep the counters from moving on: the next stage
            // would otherwise replay this one and the saved progress would lag the coins paid.
            SendAnalytics();
        }
    }

    public void ShowStageComplete()
    {
        bool lastStage = LevelManager.Instance?.IsLastStage() ?? false;
        var screens = FlowServices.Screens;
        var screen = screens.ReplaceScreen(FlowScreenID.STAGE_COMPLETE);
        screens.ConfigureResult(screen, false, EconomyHelper.GetStageCompleteEarnings(-1), lastStage);
        ClearGoldenBinDouble();
        // The level is won with its last stage (the counters move on below): its reward is owed from here, so
        // a game closed before the level result pays it is paid at the next start.
        if (lastStage) Tolvane.SetLong(BucketGameplay.LEVEL_REWARD_OWED, EconomyHelper.GetBlockCompleteEarnings());
    }

    /// <summary>Pays the reward of a level won in an earlier run whose level result never paid it.</summary>
    public static void PayOwedLevelReward()
    {
        long owed = Tolvane.GetLong(BucketGameplay.LEVEL_REWARD_OWED, 0);
        if (owed <= 0) return;
        var bank = SimpleBank.Instance;
        if (bank is null) return;
        bank.AddMoney(owed, StageCompleteScreen.MONEY_EARNED_LOCATION_LEVEL, "claim");
        Tolvane.SetLong(BucketGameplay.LEVEL_REWARD_OWED, 0);
    }

    public static void SendAnalytics()
    {
        var progress = GameProgressManager.Instance;
        if (progress == null)
        {
            return;
        }
        if ((FeedbackManager.Instance?.GetStarCount() ?? ONE_STAR) == ONE_STAR)
        {
            progress.FailStage(-1);
        }
        else
        {
            progress.CompleteStageAnalytics(-1);
        }
        int levelSize = LevelManager.Instance?.CurrentLevelSize() ?? 1;
        progress.CompleteStage(levelSize);
    }

    public void ShowLevelComplete()
    {
        var screens = FlowServices.Screens;
        var screen = screens.PushScreen(FlowScreenID.STAGE_COMPLETE);
        screens.ConfigureResult(screen, true, EconomyHelper.GetBlockCompleteEarnings(), true);
        ClearGoldenBinDouble();
        GameplayEvents.SendBlockComplete();
    }

    public void BlockComplete()
    {
        FlowServices.Screens.DoFade(AfterBlockFadeIn, AfterBlockFade);
    }

    private void AfterBlockFadeIn()
    {
        FlowServices.Screens.PopScreen();
        var city = FlowServices.City;
        city.BlockCompleteReconfig();
        city.MoveStartCamToCornerBlock();
        GameplayEvents.SendRestartGameEvent();
        var levels = LevelManager.Instance;
        levels?.UnloadLastStage(() => levels.LoadCurrentStage(null, OnStageFailedToLoad));
    }

    private void AfterBlockFade()
    {
        StartCoroutine(CoroutineUtils.Delay(BLOCK_COMPLETE_CAMERA_PAN_DELAY,
            () => FlowServices.City.MoveStartCamToStart(PushStartScreen)));
    }

    /// <summary>
    /// The golden-bin double belongs to the stage that earned it: once a result has fixed its doubled amount the
    /// flag is dropped, so a level result or the next level's first stage after a golden last stage pays single.
    /// </summary>
    private static void ClearGoldenBinDouble()
    {
        if (SpecialCollectionManager.Exist)
        {
            SpecialCollectionManager.Instance!.SetSpecialCollection(false);
        }
    }

    private static MiniGameType.Type GetCurrentStageKind() => LevelManager.Instance?.GetCurrentMiniGameType() ?? MiniGameType.Type.HOOVER;
}
