using TLCore.Events;

/// <summary>
/// The few game-flow facts and gameplay events the city reads and raises, until the game flow's own hub and
/// level manager exist: the saved level and stage indices, the level's stage count, and the events by the
/// names the flow will raise them under. Test set-up calls <see cref="Reset"/>.
/// </summary>
public static class CityFlow
{
    public static readonly HubEvent<Action> StageComplete = new();
    public static readonly HubEvent<Action> GameStarted = new();
    public static readonly HubEvent<Action> BlockComplete = new();
    public static readonly HubEvent<Action> RestartedGame = new();
    public static readonly HubEvent<Action> CameraFromMiniGameToStart = new();
    public static readonly HubEvent<Action> OnCameraFinishedPanning = new();

    /// <summary>0-based level index.</summary>
    public static int CurrentLevel { get; set; }

    /// <summary>0-based stage index within the level.</summary>
    public static int CurrentStage { get; set; }

    /// <summary>Stages of the current level.</summary>
    public static int CurrentLevelSize { get; set; } = 4;

    public static void Reset()
    {
        CurrentLevel = 0;
        CurrentStage = 0;
        CurrentLevelSize = 4;
        StageComplete.Reset();
        GameStarted.Reset();
        BlockComplete.Reset();
        RestartedGame.Reset();
        CameraFromMiniGameToStart.Reset();
        OnCameraFinishedPanning.Reset();
    }
}
