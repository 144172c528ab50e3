using Platform.Core;
using TLGameSettings.GameSettings;
using TLGameplay;

/// <summary>
/// What the citizens read of the game flow and the camera rig, as replaceable answers: the current stage's
/// minigame kind and level, whether a tutorial shows, the minigame camera's shake, the bad-action feedback
/// and the settings document. The defaults ask the level manager, the progress counters, the tutorial
/// runner, the camera rig and the feedback service when they exist, and never create one: without them a
/// citizen reads a garbage stage of level 0 with no tutorial. Tests set their own and call <see cref="Reset"/>.
/// </summary>
public static class CitizenFlow
{
    public static Func<MiniGameType.Type> CurrentMiniGameType { get; set; } = DefaultKind;

    /// <summary>0-based index of the current level.</summary>
    public static Func<int> CurrentLevel { get; set; } = DefaultLevel;

    public static Func<bool> IsShowingTutorial { get; set; } = DefaultTutorial;

    public static Action ShakeCamera { get; set; } = DefaultShake;

    /// <summary>Counts a bad action on the citizen's object and shows its mark there.</summary>
    public static Action<GameObject> BadFeedback { get; set; } = DefaultBadFeedback;

    public static Func<GameSettings?> Settings { get; set; } = DefaultSettings;

    /// <summary>A stage's minigame is loaded and not yet won or lost (waiting on the start screen or played).</summary>
    public static Func<bool> IsStagePending { get; set; } = DefaultStagePending;

    public static void Reset()
    {
        CurrentMiniGameType = DefaultKind;
        CurrentLevel = DefaultLevel;
        IsShowingTutorial = DefaultTutorial;
        ShakeCamera = DefaultShake;
        BadFeedback = DefaultBadFeedback;
        Settings = DefaultSettings;
        IsStagePending = DefaultStagePending;
    }

    private static MiniGameType.Type DefaultKind() =>
        LevelManager.Exist ? LevelManager.Instance!.GetCurrentMiniGameType() : MiniGameType.Type.GARBAGE_TRUCK;

    private static int DefaultLevel() => GameProgressManager.Exist ? GameProgressManager.CurrentLevel : 0;

    private static bool DefaultTutorial() => FTUEManager.Exist && FTUEManager.Instance!.IsShowingFTUE;

    private static void DefaultShake()
    {
        if (CameraManager.Exist) CameraManager.Instance?.TryShakeCurrentCamera();
    }

    // Without the feedback service the mark is not shown, but listeners still hear of the bad action.
    private static void DefaultBadFeedback(GameObject citizen)
    {
        if (FeedbackManager.Exist) FeedbackManager.Instance!.SpawnFeedback(citizen, false);
        else GameplayEvents.SendFeedbackGiven(false);
    }

    private static GameSettings? DefaultSettings() => Tolvane.GetGameSettings();

    private static bool DefaultStagePending() =>
        GameManager.Exist && GameManager.Instance!.m_currentMinigame is { } minigame && minigame.Exists() && !minigame.m_completed;
}
