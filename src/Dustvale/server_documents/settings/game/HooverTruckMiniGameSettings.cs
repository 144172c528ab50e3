using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Hoover truck tuning; its completion share also serves the garbage and tow kinds.</summary>
public class HooverTruckMiniGameSettings : ServerObjectDocument
{
    /// <summary>Suction radius of the nozzle, scene units.</summary>
    public float hooverArea;
    public CompletePercentSettings? completionPercentage;
    public CitizenSpawnerSettings? citizenSpawnerSettings;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("hooverArea", nameof(hooverArea));
        AddMapping("completionPercentage", nameof(completionPercentage));
        AddMapping("citizenSpawnerSettings", nameof(citizenSpawnerSettings));
    }
}
