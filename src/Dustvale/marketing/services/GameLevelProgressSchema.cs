namespace TLAnalytics.Analytics;

/// <summary>"game_level_progress": a level and stage with the state's name in lower case.</summary>
public class GameLevelProgressSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_level_progress";

    public enum ProgressState
    {
        START = 0,
        COMPLETE = 1,
        FAIL = 2,
    }

    public GameLevelProgressSchema(int level, int stage, ProgressState state) : base(EVENT_NAME)
    {
        SetParameter("level", level);
        SetParameter("stage", stage);
        SetParameter("state", state.ToString().ToLowerInvariant());
    }
}
