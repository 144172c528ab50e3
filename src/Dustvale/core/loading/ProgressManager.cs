/*
 * Keeps a level index and a stage index, both starting at 0, and reports stage starts, completions
 * and failures to analytics. The constructor loads the saved values, the Override methods change
 * and store them, and CompleteStage advances them. The three stage methods all report through
 * SendLevelProgressEvent.
 */
using TLAnalytics.Analytics;
using TLCore;
using TLGameCore.Events;

namespace TLGameCore.Progress;

/// <summary>The SDK's dormant level and stage counter; the game keeps its own counters and never calls it.</summary>
public class ProgressManager
{
    public const string LEVEL_KEY = "progress_manager_level_index";
    public const string STAGE_KEY = "progress_manager_stage_index";

    public ProgressManager()
    {
        CurrentLevel = Vidodide.Core?.GetInt(LEVEL_KEY, 0) ?? 0;
        CurrentStage = Vidodide.Core?.GetInt(STAGE_KEY, 0) ?? 0;
    }

    /// <summary>
    /// Setting this directly changes memory only; OverrideLevel also stores the value.
    /// </summary>
    public int CurrentLevel { get; set; }

    public int CurrentStage { get; set; }

    public void OverrideLevel(int level)
    {
        CurrentLevel = level;
        Vidodide.Core?.SetInt(LEVEL_KEY, level);
    }

    public void OverrideStage(int stage)
    {
        CurrentStage = stage;
        Vidodide.Core?.SetInt(STAGE_KEY, stage);
    }

    public void StartStage() => SendLevelProgressEvent(CurrentLevel, CurrentStage, AnalyticsHandler.ProgressState.START);

    /// <summary>
    /// Returns true when the level is finished. With levelSize 3 and stage 2, the stage becomes 3,
    /// 3 &lt;= 3 holds, so the stage returns to 0 and the level rises by one. A levelSize of 0 or
    /// less never finishes a level.
    /// </summary>
    public bool CompleteStage(int levelSize = 1, int score = -1)
    {
        // Kept from before the change, because the completion report must name the stage just
        // played, not the next one.
        var level = CurrentLevel;
        var stage = CurrentStage;
        OverrideStage(stage + 1);
        var levelDone = levelSize > 0 && levelSize <= stage + 1;
        if (levelDone)
        {
            OverrideStage(0);
            OverrideLevel(level + 1);
            GameCoreEvents.SendLevelCompletedEvent();
        }
        SendLevelProgressEvent(level, stage, AnalyticsHandler.ProgressState.COMPLETE, score);
        return levelDone;
    }

    public void FailStage(int score = -1) => SendLevelProgressEvent(CurrentLevel, CurrentStage, AnalyticsHandler.ProgressState.FAIL, score);

    /// <summary>
    /// Sends two events; the score goes only into the first. A state other than START or COMPLETE
    /// is recorded in the schema as FAIL.
    /// </summary>
    public void SendLevelProgressEvent(int level, int stage, AnalyticsHandler.ProgressState state, int score = -1)
    {
        Vidodide.Analytics?.SendProgressionEvent(level, stage, AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, state, score);
        var schemaState = state switch
        {
            AnalyticsHandler.ProgressState.START => GameLevelProgressSchema.ProgressState.START,
            AnalyticsHandler.ProgressState.COMPLETE => GameLevelProgressSchema.ProgressState.COMPLETE,
            _ => GameLevelProgressSchema.ProgressState.FAIL,
        };
        Vidodide.Analytics?.AddEvent(new GameLevelProgressSchema(level, stage, schemaState));
    }
}
