/*
 * Announces the steps of a stage, from the minigame being loaded to the level being complete, so
 * that components can react without calling one another. Handlers arrive through the public
 * events, and the Send methods invoke them synchronously, returning once the last handler has run.
 * No current stage is stored and no order between the signals is enforced, so the callers must
 * raise them in the right sequence. FeedbackManager depends on two of them: GameStarted clears its
 * counts and StageComplete triggers its effect.
 */
using TLCore.Events;

/// <summary>Stage flow: loaded, started, won, failed, restarted, the way back to the start view and the next block.</summary>
public static partial class GameplayEvents
{
    /// <summary>
    /// MinigameLoadedDelegate and MiniGameDelegate have the same parameter list but are different
    /// types: a method name fits either event, while a stored delegate variable fits just its own.
    /// </summary>
    private static readonly HubEvent<MinigameLoadedDelegate> s_minigameLoaded = new();
    private static readonly HubEvent<BasicDelegate> s_levelGeneratedEvent = new();
    private static readonly HubEvent<BasicDelegate> s_gameStarted = new();
    private static readonly HubEvent<BasicDelegate> s_stageComplete = new();
    private static readonly HubEvent<MiniGameDelegate> s_hideMiniGameItems = new();
    private static readonly HubEvent<BasicDelegate> s_gameOver = new();
    private static readonly HubEvent<BasicDelegate> s_restartedGame = new();
    private static readonly HubEvent<MiniGameDelegate> s_enableNextMiniGameItems = new();
    private static readonly HubEvent<BasicDelegate> s_cleanTheActiveCityBlock = new();
    private static readonly HubEvent<BasicDelegate> s_cameraFromMiniGameToStart = new();
    private static readonly HubEvent<BasicDelegate> s_blockComplete = new();
    private static readonly HubEvent<BasicDelegate> s_onCameraFinishedPanning = new();
    private static readonly HubEvent<BasicDelegate> s_levelComplete = new();

    public static event MinigameLoadedDelegate MinigameLoaded
    {
        add => s_minigameLoaded.Add(value);
        remove => s_minigameLoaded.Remove(value);
    }

    public static event BasicDelegate LevelGeneratedEvent
    {
        add => s_levelGeneratedEvent.Add(value);
        remove => s_levelGeneratedEvent.Remove(value);
    }

    public static event BasicDelegate GameStarted
    {
        add => s_gameStarted.Add(value);
        remove => s_gameStarted.Remove(value);
    }

    public static event BasicDelegate StageComplete
    {
        add => s_stageComplete.Add(value);
        remove => s_stageComplete.Remove(value);
    }

    public static event MiniGameDelegate HideMiniGameItems
    {
        add => s_hideMiniGameItems.Add(value);
        remove => s_hideMiniGameItems.Remove(value);
    }

    public static event BasicDelegate GameOver
    {
        add => s_gameOver.Add(value);
        remove => s_gameOver.Remove(value);
    }

    public static event BasicDelegate RestartedGame
    {
        add => s_restartedGame.Add(value);
        remove => s_restartedGame.Remove(value);
    }

    public static event MiniGameDelegate EnableNextMiniGameItems
    {
        add => s_enableNextMiniGameItems.Add(value);
        remove => s_enableNextMiniGameItems.Remove(value);
    }

    public static event BasicDelegate CleanTheActiveCityBlock
    {
        add => s_cleanTheActiveCityBlock.Add(value);
        remove => s_cleanTheActiveCityBlock.Remove(value);
    }

    public static event BasicDelegate CameraFromMiniGameToStart
    {
        add => s_cameraFromMiniGameToStart.Add(value);
        remove => s_cameraFromMiniGameToStart.Remove(value);
    }

    public static event BasicDelegate BlockComplete
    {
        add => s_blockComplete.Add(value);
        remove => s_blockComplete.Remove(value);
    }

    public static event BasicDelegate OnCameraFinishedPanning
    {
        add => s_onCameraFinishedPanning.Add(value);
        remove => s_onCameraFinishedPanning.Remove(value);
    }

    public static event BasicDelegate LevelComplete
    {
        add => s_levelComplete.Add(value);
        remove => s_levelComplete.Remove(value);
    }

    /// <summary>
    /// The type is handed to the handlers and not kept, so a listener that needs it later has to
    /// store it.
    /// </summary>
    public static void SendMinigameLoaded(MiniGameType.Type type) => s_minigameLoaded.Subscribers?.Invoke(type);

    public static void SendLevelGeneratedEvent() => s_levelGeneratedEvent.Subscribers?.Invoke();

    /// <summary>
    /// FeedbackManager zeroes its good and bad counts in response, so raising this in the middle of
    /// a stage would discard the actions counted so far and restart the star result.
    /// </summary>
    public static void SendGameStartedEvent() => s_gameStarted.Subscribers?.Invoke();

    /// <summary>
    /// FeedbackManager spawns its stage-complete effect on the current truck during this call. It
    /// leaves its counts alone, so the star result can still be read until the next GameStarted.
    /// </summary>
    public static void SendStageCompleteEvent() => s_stageComplete.Subscribers?.Invoke();

    public static void SendHideMiniGameItems(MiniGameType.Type type) => s_hideMiniGameItems.Subscribers?.Invoke(type);

    public static void SendGameOverEvent() => s_gameOver.Subscribers?.Invoke();

    /// <summary>
    /// Raises RestartedGame alone. FeedbackManager does not listen to it, so its counts are cleared
    /// by a GameStarted raise and not by this one.
    /// </summary>
    public static void SendRestartGameEvent() => s_restartedGame.Subscribers?.Invoke();

    public static void SendEnableNextMiniGameItems(MiniGameType.Type type) => s_enableNextMiniGameItems.Subscribers?.Invoke(type);

    public static void SendCleanTheActiveCityBlock() => s_cleanTheActiveCityBlock.Subscribers?.Invoke();

    public static void SendCameraFromMiniGameToStart() => s_cameraFromMiniGameToStart.Subscribers?.Invoke();

    public static void SendBlockComplete() => s_blockComplete.Subscribers?.Invoke();

    public static void SendOnCameraFinishedPanning() => s_onCameraFinishedPanning.Subscribers?.Invoke();

    public static void SendLevelCompleteEvent() => s_levelComplete.Subscribers?.Invoke();
}
