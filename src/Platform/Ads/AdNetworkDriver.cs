using Platform.Core;

namespace Platform.Ads;

/// <summary>Advances the simulated ad network once a frame by the frame's real (unscaled) time.</summary>
public sealed class AdNetworkDriver : Behaviour
{
    public SimulatedAdNetwork? Network { get; set; }

    protected internal override void Update() => Network?.Tick(Time.UnscaledDeltaTime);
}
