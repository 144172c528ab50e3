using TLCore.Utils;
using TLGameplay;

/// <summary>
/// Runs the numbered tutorial steps of a minigame kind, once per install. A step acts only by raising the
/// tutorial events of <see cref="GameplayEvents"/>; the screens and trucks that hear them call
/// <see cref="GoToNextStep"/> or <see cref="SkipToStep"/> when the player has done what the step asks.
/// Main thread only.
/// </summary>
public partial class FTUEManager : MonoSingleton<FTUEManager>
{
    public const float DELAY_GARBAGE_TRUCK_END = 0.5f;
    public const float DELAY_PLACE_TRUCK_CAR = 0.5f;

    // Made with the manager rather than on its first frame, so a trigger that lands before that frame finds a queue.
    private Queue<Step> m_ftueSteps = new();
    private MiniGameType.Type m_miniGameShowing;
    private bool m_isShowingFTUE;
    private int m_currentStep;

    public bool IsShowingFTUE => m_isShowingFTUE;

    public int GetCurrentStep => m_currentStep;

    /// <summary>How many steps are still queued.</summary>
    public int QueuedStepCount => m_ftueSteps.Count;

    protected override void Init() { }

    /// <summary>True while the current stage's kind has not finished its tutorial.</summary>
    public bool ShouldShowFTUE() => !Tolvane.GetBool(BucketGameplay.SEEN_FTUE, false, CurrentKindName());

    public void ShowFTUE(MiniGameType.Type miniGame)
    {
        if (!ShouldShowFTUE()) return;
        m_isShowingFTUE = true;
        m_miniGameShowing = miniGame;
        // Steps left by a tutorial that never finished (its screen went away mid-step) would otherwise run
        // ahead of the new tutorial's first step, raising another kind's locks and highlights.
        m_ftueSteps.Clear();
        var actions = miniGame switch
        {
            MiniGameType.Type.GRAFFETI => GraffitiSteps(),
            MiniGameType.Type.HOOVER => HooverSteps(),
            MiniGameType.Type.GARBAGE_TRUCK => GarbageTruckSteps(),
            _ => TowTruckSteps(),
        };
        int number = 1;
        foreach (var action in actions) m_ftueSteps.Enqueue(new Step(action, number++));
        GoToNextStep();
    }

    public void GoToNextStep()
    {
        if (m_ftueSteps.Count == 0) return;
        Execute(m_ftueSteps.Dequeue());
    }

    /// <summary>Drops queued steps up to the one numbered <paramref name="numStep"/> and runs it; without it the queue empties.</summary>
    public void SkipToStep(int numStep)
    {
        while (m_ftueSteps.Count > 0)
        {
            var step = m_ftueSteps.Dequeue();
            if (step.StepNumber != numStep) continue;
            Execute(step);
            return;
        }
    }

    private void Execute(Step step)
    {
        m_currentStep = step.StepNumber;
        step.StepAction?.Invoke();
    }

    private void FinishFTUE()
    {
        Tolvane.SetBool(BucketGameplay.SEEN_FTUE, true, CurrentKindName());
        m_isShowingFTUE = false;
        m_ftueSteps.Clear();
    }

    private void GoToNextStepAfter(float seconds) => StartCoroutine(CoroutineUtils.Delay(seconds, GoToNextStep));

    private static string CurrentKindName()
    {
        var levels = LevelManager.Instance;
        return levels is null ? "" : MiniGameType.TypeToString(levels.GetCurrentMiniGameType());
    }
}
