/*
 * Holds the graffiti game's two scale factors, 0 by default, and references to its completion
 * share and citizen spawner, which start null. base.AddMappings comes first to register the
 * ServerObjectDocument mappings too.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Graffiti truck tuning.</summary>
public class GraffitiMiniGameSettings : ServerObjectDocument
{
    public float xScale;
    public float yScale;
    public CompletePercentSettings? completionPercentage;
    public CitizenSpawnerSettings? citizenSpawnerSettings;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("xScale", nameof(xScale));
        AddMapping("yScale", nameof(yScale));
        AddMapping("completionPercentage", nameof(completionPercentage));
        AddMapping("citizenSpawnerSettings", nameof(citizenSpawnerSettings));
    }
}
