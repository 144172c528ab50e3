namespace TLAttribution.Attribution;

/// <summary>Install attribution; this form has no attribution service to report to.</summary>
public class AttributionManager : IAttributionManager
{
    public void CreateAttributionProvider()
    {
    }

    public void OnApplicationPause(bool pause)
    {
    }
}
