using Keys = TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>"game_loaded": how long the loading screen waited for settings, and the boot count.</summary>
public class GameLoadedSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_loaded";

    public GameLoadedSchema(float gameSettingsDuration, int gameBootCount) : base(EVENT_NAME)
    {
        SetDictValue<Keys.GameSettingsDuration>(gameSettingsDuration);
        SetDictValue<Keys.GameBootCount>(gameBootCount);
    }

    public float GameSettingsDuration => GetDictValue<Keys.GameSettingsDuration, float>();

    public int GameBootCount => GetDictValue<Keys.GameBootCount, int>();
}
