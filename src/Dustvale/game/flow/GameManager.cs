using System.Collections;
using Platform.Core;
using Platform.UI;
using TLCore;
using TLCore.Utils;
using TLGameplay;
using TLUserInterface;

/// <summary>
/// Owns the game's flow: boot into the start screen, start, win (or the dormant loss) of a stage, the resets
/// that reload a stage and the level completion that rebuilds the city block. Its state is the screen stack,
/// the loaded scenario, the saved counters and the callbacks in flight.
/// </summary>
public partial class GameManager : MonoSingleton<GameManager>
{
    public const float BLOCK_COMPLETE_CAMERA_PAN_DELAY = 1f;
    public const int ONE_STAR = 1;

    public Canvas? m_canvas;
    public Minigame? m_currentMinigame;

    private bool m_registeredWithLoadGate;

    protected override void Init()
    {
        if (m_canvas.Exists())
        {
            ScreenManager.Instance?.SetRootCanvas(m_canvas!);
        }
        else
        {
            Log.Error("GameManager: no root canvas set.");
        }
        PayOwedLevelReward();
        LevelManager.Instance?.LoadCurrentStage(PushStartScreen, OnStageFailedToLoad);
    }

    protected override void Start()
    {
        Vidodide.GameCore?.RegisterObject(this);
        m_registeredWithLoadGate = true;
        Tolvane.EnableBannerAds(true);
    }

    public void RegisterMinigame(Minigame minigame)
    {
        m_currentMinigame = minigame;
        var kind = minigame.GetMiniGameType();
        if (!Tolvane.GetBool(BucketGameplay.FIRST_TOOL_SEEN, false))
        {
            Tolvane.SetBool(BucketGameplay.FIRST_TOOL_SEEN, true);
            ToolManager.Instance?.SeenUnlock(kind);
        }
        GameplayEvents.SendMinigameLoaded(kind);
        GameplayEvents.SendLevelGeneratedEvent();
        StartCoroutine(PrepareStage(minigame));
        ReleaseLoadGate();
    }

    /// <summary>
    /// Makes ready, one piece a frame from the frame after the stage loaded (while the start screen waits for the
    /// player), what the stage would otherwise build or compile in the middle of play: its result screen, the code
    /// of its own and the result screen's components (a type a frame), the result screen's copy (shown at the win),
    /// the physics code of its first contacts, ragdolls and claws. Counted in frames, so scripted runs repeat.
    /// </summary>
    private IEnumerator PrepareStage(Minigame minigame)
    {
        yield return null;
        var result = FlowServices.Screens.Prepare(FlowScreenID.STAGE_COMPLETE);
        var types = new List<Type>();
        if (result.Exists()) types.AddRange(CodeWarmer.ComponentTypesIn(result!));
        if (minigame.Exists() && minigame.GameObject.Scene is { } scene)
            foreach (var root in scene.RootObjects) types.AddRange(CodeWarmer.ComponentTypesIn(root));
        foreach (var type in types)
        {
            yield return null;
            CodeWarmer.Compile(type);
        }
        yield return null;
        FlowServices.Screens.PrepareCopy(FlowScreenID.STAGE_COMPLETE);
        yield return null;
        Platform.Physics.PhysicsWorld.WarmUp();
    }

    public float GetCompletePercent(MiniGameType.Type kind) => CompletePercentOf(kind);

    /// <summary>The completion fraction of a minigame kind from the settings and its saved index (0 without settings).</summary>
    public static float CompletePercentOf(MiniGameType.Type kind)
    {
        int index = Tolvane.GetInt(BucketGameplay.COMPLETE_PERCENT_INDEX, 0, MiniGameType.TypeToString(kind));
        var miniGames = Tolvane.GetGameSettings()?.dustvaleSettings?.miniGameSettings;
        var block = kind == MiniGameType.Type.GRAFFETI
            ? miniGames?.graffitiMiniGameSettings?.completionPercentage
            : miniGames?.hooverTruckMiniGameSettings?.completionPercentage;
        if (block == null)
        {
            return 0f;
        }
        var overrides = block.overridePercent;
        return overrides != null && index >= 0 && index < overrides.Length ? overrides[index] : block.defaultPercent;
    }

    public float GetCompletePercent() => GetCompletePercent(LevelManager.Instance?.GetCurrentMiniGameType() ?? MiniGameType.Type.HOOVER);

    public MiniGameType.Type GetCurrentMinigameType() => m_currentMinigame.Exists() ? m_currentMinigame!.GetMiniGameType() : MiniGameType.Type.HOOVER;

    public void StartGame()
    {
        if (!m_currentMinigame.Exists())
        {
            return;
        }
        Tolvane.RecordNewPlay();
        m_currentMinigame!.StartMinigame();
        FlowServices.City.ChangeView(m_currentMinigame.GetMiniGameType(), true);
        GameProgressManager.Instance?.StartStage();
    }

    public void MinigameFailed()
    {
        GameplayEvents.SendGameOverEvent();
        ResetGame(true);
    }

    public void ResetGame(bool softReset)
    {
        SpecialCollectionManager.Instance?.Reset();
        GameplayEvents.SendRestartGameEvent();
        var levels = LevelManager.Instance;
        if (levels == null)
        {
            return;
        }
        levels.UnloadLastStage(() => levels.LoadCurrentStage(() =>
        {
            if (softReset)
            {
                if (m_currentMinigame.Exists())
                {
                    m_currentMinigame!.StartMinigame();
                }
                return;
            }
            PushStartScreen();
        }, OnStageFailedToLoad));
    }

    private void PushStartScreen() => FlowServices.Screens.PushScreen(FlowScreenID.START_SCREEN);

    /// <summary>
    /// A stage that cannot load would never register its minigame and the loading screen would stay up for
    /// ever: the gate is released and the start screen shown, so the player is not left stuck.
    /// </summary>
    private void OnStageFailedToLoad(string scenarioKey)
    {
        Log.Error("GameManager: stage " + scenarioKey + " failed to load; back to the start screen.");
        ReleaseLoadGate();
        if ((ScreenManager.Instance?.GetScreenStackCount() ?? 0) == 0)
        {
            PushStartScreen();
            return;
        }
        FlowServices.Screens.ReplaceScreen(FlowScreenID.START_SCREEN);
    }

    private void ReleaseLoadGate()
    {
        if (!m_registeredWithLoadGate)
        {
            return;
        }
        m_registeredWithLoadGate = false;
        Vidodide.GameCore?.UnregisterObject(this);
    }
}
