using Platform.Device;
using Platform.Hosting;
using Platform.Storage;
using TLCore.Events;

namespace Dustvale.Tests.App;

/// <summary>
/// A throw-away data folder for runs of the real start-up against the built-in game server: the desktop device
/// services over it, clean hubs and no server client left from an earlier run; all put back when disposed.
/// </summary>
public sealed class LiveDataFolder : IDisposable
{
    public static readonly TimeSpan MAX_WAIT = TimeSpan.FromSeconds(120);

    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly DevicePlatform m_previousPlatform = DevicePlatform.Current;

    public LiveDataFolder(string prefix)
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, Path);
        DevicePlatform.Current = DevicePlatform.Desktop();
        ForgetRun();
    }

    public string Path { get; }

    /// <summary>What one run leaves behind in the process and the next must not see.</summary>
    public static void ForgetRun()
    {
        HubEventRegistry.ResetAll();
        TLServer.Requests.ServerRequestQueue.Install(null);
        TLCore.Utils.ContentDelivery.BaseUrl = null!;
    }

    /// <summary>Steps with real time between frames, so the network answers, until the condition holds.</summary>
    public static void RunUntil(HeadlessHost host, Func<bool> condition, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < MAX_WAIT && !condition())
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.True(condition(), what);
    }

    public void Dispose()
    {
        DevicePlatform.Current = m_previousPlatform;
        ForgetRun();
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        Directory.Delete(Path, recursive: true);
    }
}
