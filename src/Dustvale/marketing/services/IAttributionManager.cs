namespace TLAttribution.Attribution;

/// <summary>What start-up needs of install attribution.</summary>
public interface IAttributionManager
{
    void CreateAttributionProvider();
    /// <summary>The provider's pause operation: true when pausing, false when resuming.</summary>
    void OnApplicationPause(bool pause);
}
