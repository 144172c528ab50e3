using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Garbage truck tuning; its citizen spawner also serves tow-truck stages.</summary>
public class GarbageMiniGameSettings : ServerObjectDocument
{
    /// <summary>Exclusive upper bound of a bin's spill time, milliseconds.</summary>
    public int maxRubbishTime;
    /// <summary>Inclusive lower bound of a bin's spill time, milliseconds.</summary>
    public int minRubbishTime;
    /// <summary>Added to the spill time to give the overtime limit, milliseconds.</summary>
    public int tooLongTime;
    public CitizenSpawnerSettings? citizenSpawnerSettings;
    public int defaultNumberOfBins;
    /// <summary>Bins to collect per completed-stage index.</summary>
    public int[]? overrideNumberOfBins;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("maxRubbishTime", nameof(maxRubbishTime));
        AddMapping("minRubbishTime", nameof(minRubbishTime));
        AddMapping("tooLongTime", nameof(tooLongTime));
        AddMapping("citizenSpawnerSettings", nameof(citizenSpawnerSettings));
        AddMapping("defaultNumberOfBins", nameof(defaultNumberOfBins));
        AddMapping("overrideNumberOfBins", nameof(overrideNumberOfBins));
    }
}
