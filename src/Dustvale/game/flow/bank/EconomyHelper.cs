using TLGameSettings.GameSettings;

namespace TLGameplay;

/// <summary>The result screen's earnings: a stage's, growing with the stages won, and a finished block's.</summary>
public static class EconomyHelper
{
    /// <param name="level">Stages won to price by; -1 reads the saved count.</param>
    public static long GetStageCompleteEarnings(int level = -1)
    {
        if (level == -1)
        {
            level = Tolvane.GetInt(BucketGameplay.MINIGAMES_PLAYED, 0);
        }
        var economy = Settings();
        float multiplier = economy?.earningsMultiplier ?? 0f;
        int baseEarnings = economy?.baseEarnings ?? 0;
        float earnings = multiplier * level + baseEarnings;
        return (long)MathF.Floor(earnings);
    }

    /// <summary>Repeats the stage just won (the count has already moved past it), times the block multiplier.</summary>
    public static long GetBlockCompleteEarnings()
    {
        long stage = GetStageCompleteEarnings(Tolvane.GetInt(BucketGameplay.MINIGAMES_PLAYED, 0) - 1);
        float multiplier = Settings()?.blockCompleteMultiplier ?? 0f;
        return (long)MathF.Floor(multiplier * stage);
    }

    private static EconomySettings? Settings() => Tolvane.GetGameSettings()?.dustvaleSettings?.economySettings;
}
