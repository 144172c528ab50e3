namespace TLAttribution.Attribution;

/// <summary>An install-attribution provider: initialised once at start-up and told of every pause and resume.</summary>
public abstract class ProviderBase
{
    public abstract void Initialise();

    public virtual void OnApplicationPause(bool pause)
    {
    }
}
