/*
 * Reports a level and stage number together with a progress state, all stored by the constructor.
 */
using static TLAnalytics.Analytics.AnalyticParameterTypes;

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

    public GameLevelProgressSchema(int level, int stage, ProgressState progressState) : base(EVENT_NAME)
    {
        SetDictValue<GameLevelValue>(level);
        SetDictValue<GameStageValue>(stage);
        // The enum name itself becomes the sent text, COMPLETE as "complete", so renaming a member
        // changes the data; invariant casing keeps it independent of the device language.
        SetDictValue<GameStageContext>(progressState.ToString().ToLowerInvariant());
    }

    public string State => GetDictValue<GameStageContext, string>();
}
