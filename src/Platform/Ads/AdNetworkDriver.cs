using Platform.Core;

namespace Platform.Ads;

/// <summary>Advances the simulated ad network once a frame by the frame's real (unscaled) time.</summary>
public sealed class AdNetworkDriver : Behaviour
{
    public SimulatedAdNetwork? Network { get; set; }

    protected internal override void Update() => Network?.Tick(Time.UnscaledDeltaTime);

    // Whatever ran after this frame's update, the next frame's game time stays still while an ad shows.
    protected internal override void LateUpdate() => Network?.HoldGameWhileShowing();
}
