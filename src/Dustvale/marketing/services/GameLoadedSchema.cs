namespace TLAnalytics.Analytics;

/// <summary>"game_loaded": how long the loading screen waited for settings, and the boot count.</summary>
public class GameLoadedSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_loaded";

    public GameLoadedSchema(float gameSettingsDuration, int gameBootCount) : base(EVENT_NAME)
    {
        SetParameter("game_settings_duration", gameSettingsDuration);
        SetParameter("game_boot_count", gameBootCount);
    }

    public float GameSettingsDuration => GetParameter<float>("game_settings_duration");

    public int GameBootCount => GetParameter<int>("game_boot_count");
}
