using System.Net.NetworkInformation;

namespace Platform.Device;

/// <summary>
/// Reachable while any network interface other than loopback is up. Walking the interfaces is slow, so it
/// happens off the caller's thread: once at creation and again whenever the system reports an address or
/// availability change; <see cref="IsReachable"/> answers the last result (reachable until the first walk ends).
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability, IDisposable
{
    private readonly Func<bool> m_probe;
    private volatile bool m_reachable = true;
    private int m_walking;
    private int m_walkAgain;
    private bool m_disposed;

    public DesktopNetworkReachability() : this(NetworkInterface.GetIsNetworkAvailable, watchSystem: true)
    {
    }

    /// <param name="probe">The slow check; runs on a worker thread.</param>
    internal DesktopNetworkReachability(Func<bool> probe, bool watchSystem)
    {
        m_probe = probe;
        if (watchSystem)
        {
            NetworkChange.NetworkAddressChanged += OnAddressChanged;
            NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
        }
        Refresh();
    }

    public bool IsReachable => m_reachable;

    /// <summary>Walks the interfaces again on a worker thread; a call during a walk makes it walk once more.</summary>
    public void Refresh()
    {
        Interlocked.Exchange(ref m_walkAgain, 1);
        if (Interlocked.CompareExchange(ref m_walking, 1, 0) != 0)
        {
            return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Walk(), null);
    }

    private void Walk()
    {
        while (Interlocked.Exchange(ref m_walkAgain, 0) == 1)
        {
            try
            {
                m_reachable = m_probe();
            }
            catch (NetworkInformationException)
            {
                m_reachable = false;
            }
        }
        Interlocked.Exchange(ref m_walking, 0);
        // A change reported between the last walk and clearing the flag is not lost.
        if (Volatile.Read(ref m_walkAgain) == 1)
        {
            Refresh();
        }
    }

    private void OnAddressChanged(object? sender, EventArgs e) => Refresh();

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => Refresh();

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        NetworkChange.NetworkAddressChanged -= OnAddressChanged;
        NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
    }
}
