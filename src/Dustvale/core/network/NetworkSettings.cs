using Platform.Device;

namespace TLCore.Network;

/// <summary>The device's network state.</summary>
public class NetworkSettings
{
    /// <summary>True when the device reaches no network at all.</summary>
    public virtual bool IsAirplaneMode() => !DevicePlatform.Current.Network.IsReachable;
}
