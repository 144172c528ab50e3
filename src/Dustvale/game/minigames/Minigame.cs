using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLUserInterface;

/// <summary>
/// Base of every stage minigame. It registers with the game manager on its first frame and waits on the
/// start screen; play begins with <see cref="StartMinigame"/>; the first win or loss is reported once.
/// Without a game manager the stage runs on its own canvas and starts itself.
/// </summary>
public abstract class Minigame : Behaviour
{
    public const string TEST_CANVAS = "TestCanvas";

    public bool m_completed;
    public MinigameData? m_minigameData;
    public float[]? m_spawnPoints;
    public float m_spawnPointsFTUE;

    public MinigameData? Data => m_minigameData;

    protected override void Awake()
    {
        PlaceOnPath(ShouldShowTutorial() ? m_spawnPointsFTUE : GetRandomSpawnPoint());
    }

    protected override void Start()
    {
        if (GameManager.Exist)
        {
            GameManager.Instance!.RegisterMinigame(this);
            return;
        }
        CreateCanvas();
        StartMinigame();
    }

    public virtual void StartMinigame()
    {
        if (m_minigameData == null)
        {
            Log.Error(Name + ": the minigame has no minigame data.");
            return;
        }
        FlowServices.Screens.ReplaceScreen(m_minigameData.ScreenID);
    }

    protected virtual void LoseActions()
    {
        if (m_completed)
        {
            return;
        }
        if (GameManager.Exist)
        {
            GameManager.Instance!.MinigameFailed();
        }
        else
        {
            FlowServices.Screens.PushScreen(FlowScreenID.GAME_OVER);
        }
        m_completed = true;
    }

    protected virtual void WinActions()
    {
        if (m_completed)
        {
            return;
        }
        // Marked first, so a listener of the win that declares it again cannot report it twice.
        m_completed = true;
        if (GameManager.Exist)
        {
            GameManager.Instance!.MinigameComplete();
        }
        else
        {
            // Played on its own (a preview): the result still shows the stage's stars and earnings.
            var screens = FlowServices.Screens;
            screens.ConfigureResult(screens.PushScreen(FlowScreenID.STAGE_COMPLETE), false, TLGameplay.EconomyHelper.GetStageCompleteEarnings(-1), false);
        }
    }

    /// <summary>Puts the truck at a fraction of its street path; trucks that ride a path override it.</summary>
    protected virtual void PlaceOnPath(float position)
    {
    }

    public float GetRandomSpawnPoint() =>
        m_spawnPoints == null || m_spawnPoints.Length == 0 ? 0f : m_spawnPoints[TLGameplay.ToolkitRandom.Range(0, m_spawnPoints.Length)];

    public MiniGameType.Type GetMiniGameType() => m_minigameData?.MiniGameType ?? MiniGameType.Type.HOOVER;

    private static bool ShouldShowTutorial()
    {
        var kind = LevelManager.Instance?.GetCurrentMiniGameType() ?? MiniGameType.Type.HOOVER;
        return !Tolvane.GetBool(BucketGameplay.SEEN_FTUE, false, MiniGameType.TypeToString(kind));
    }

    private static void CreateCanvas()
    {
        var canvas = UIBuilder.CreateCanvas(TEST_CANVAS, new Vector2(1080, 1920));
        canvas.GameObject.AddComponent<EventSystem>();
        var screens = ScreenManager.Instance;
        if (screens == null)
        {
            return;
        }
        screens.SetRootCanvas(canvas);
        FlowServices.Screens.PushScreen(FlowScreenID.START_SCREEN);
    }
}
