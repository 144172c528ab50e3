/*
 * Keeps the level and stage the player has reached, loading both from saved data in Init and
 * writing them back on each change. CompleteStage advances the stage, rolls over into the next
 * level and then raises LevelCompleted. The report methods all go through Report, which reads the
 * counters at the moment of the call, so the win has to be reported before CompleteStage moves
 * them. The static getters let other code, such as the bank's analytics, read the counters without
 * checking for an instance.
 */
using TLAnalytics.Analytics;
using TLCore;
using TLCore.Events;
using TLCore.Utils;

namespace TLGameplay;

/// <summary>
/// The saved level and stage counters (both from 0) and the progression reports of a stage's start, win
/// and failure. Reports carry the counters as they are, so callers report before advancing.
/// </summary>
public class GameProgressManager : MonoSingleton<GameProgressManager>
{
    public delegate void BasicDelegate();

    private static readonly HubEvent<BasicDelegate> s_levelCompleted = new();

    public int m_currentLevel;
    public int m_currentStage;

    public static event BasicDelegate LevelCompleted
    {
        add => s_levelCompleted.Add(value);
        remove => s_levelCompleted.Remove(value);
    }

    public static void SendLevelCompletedEvent() => s_levelCompleted.Subscribers?.Invoke();

    /// <summary>
    /// Falls back to 0, the same value as a new player's first level, when no instance exists.
    /// </summary>
    public static int CurrentLevel => Instance?.m_currentLevel ?? 0;

    public static int CurrentStage => Instance?.m_currentStage ?? 0;

    protected override void Init()
    {
        m_currentLevel = Tolvane.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 0);
        m_currentStage = Tolvane.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, 0);
    }

    /// <summary>Moves to the next stage; past the level's last stage, to stage 0 of the next level (answers true).</summary>
    public bool CompleteStage(int levelSize = 1)
    {
        // With levelSize 3 and stage 2, the stage becomes 3, reaches the size, goes back to 0 and
        // the level rises by one. The default size of 1 completes a level on every call, while a
        // size of 0 or less only ever advances the stage.
        m_currentStage += 1;
        Tolvane.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, m_currentStage);
        if (levelSize > 0 && m_currentStage >= levelSize)
        {
            OverrideStage(0);
            m_currentLevel += 1;
            Tolvane.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, m_currentLevel);
            // Raised after both counters are stored, so a handler that reads them sees the new
            // level at stage 0.
            SendLevelCompletedEvent();
            return true;
        }
        return false;
    }

    public void OverrideLevel(int level)
    {
        m_currentLevel = level;
        Tolvane.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, level);
    }

    public void OverrideStage(int stage)
    {
        m_currentStage = stage;
        Tolvane.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, stage);
    }

    public void StartStage() => Report(AnalyticsHandler.ProgressState.START, GameLevelProgressSchema.ProgressState.START, 0);

    public void CompleteStageAnalytics(int score = -1) =>
        Report(AnalyticsHandler.ProgressState.COMPLETE, GameLevelProgressSchema.ProgressState.COMPLETE, score);

    public void FailStage(int score = -1) => Report(AnalyticsHandler.ProgressState.FAIL, GameLevelProgressSchema.ProgressState.FAIL, score);

    private void Report(AnalyticsHandler.ProgressState state, GameLevelProgressSchema.ProgressState schemaState, int score)
    {
        // Without an analytics service the report is dropped, not queued; the counters are
        // unaffected.
        var analytics = Vidodide.Analytics;
        if (analytics == null)
        {
            return;
        }
        analytics.SendProgressionEvent(m_currentLevel, m_currentStage, AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, state, score);
        analytics.AddEvent(new GameLevelProgressSchema(m_currentLevel, m_currentStage, schemaState));
    }
}
