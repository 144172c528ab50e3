namespace Platform.Device;

/// <summary>Whether the device can reach a network at all (carrier data or a local network).</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
