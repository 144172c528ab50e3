using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Share of the work needed to win.</summary>
public class CompletePercentSettings : ServerObjectDocument
{
    /// <summary>Share needed to win, 0 to 1.</summary>
    public float defaultPercent;
    /// <summary>Share per completed-stage index.</summary>
    public float[]? overridePercent;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("defaultPercent", nameof(defaultPercent));
        AddMapping("overridePercent", nameof(overridePercent));
    }
}
