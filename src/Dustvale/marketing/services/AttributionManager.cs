namespace TLAttribution.Attribution;

/// <summary>Install attribution: made empty at start-up, which then creates its provider and passes it every pause.</summary>
public class AttributionManager : IAttributionManager
{
    public ProviderBase? m_providerBase;

    public void Initialise() => CreateAttributionProvider();

    public void CreateAttributionProvider()
    {
        m_providerBase = new AttributionProvider();
        m_providerBase.Initialise();
    }

    public void OnApplicationPause(bool pause) => m_providerBase?.OnApplicationPause(pause);
}
