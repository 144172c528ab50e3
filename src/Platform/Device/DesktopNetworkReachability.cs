using System.Net.NetworkInformation;

namespace Platform.Device;

/// <summary>Reachable while any network interface other than loopback is up.</summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    public bool IsReachable => NetworkInterface.GetIsNetworkAvailable();
}
