using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Citizen spawn chance.</summary>
public class CitizenSpawnerSettings : ServerObjectDocument
{
    /// <summary>Chance per spawn attempt, 0 to 1.</summary>
    public float defaultPercent;
    /// <summary>Chance per level index.</summary>
    public float[]? overridePercent;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("defaultPercent", nameof(defaultPercent));
        AddMapping("overridePercent", nameof(overridePercent));
    }
}
