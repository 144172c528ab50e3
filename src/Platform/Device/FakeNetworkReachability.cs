namespace Platform.Device;

/// <summary>Reachability for tests: whatever <see cref="IsReachable"/> is set to.</summary>
public sealed class FakeNetworkReachability : INetworkReachability
{
    public bool IsReachable { get; set; } = true;
}
