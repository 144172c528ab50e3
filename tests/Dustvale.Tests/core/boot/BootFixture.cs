using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using Platform.Storage;
using TLCore;
using TLCore.Events;
using TLCore.Input;

namespace Dustvale.Tests.Core.Boot;

/// <summary>A fresh run with recording device stand-ins and cleared hubs; builds start-up objects the way a scene does.</summary>
public sealed class BootFixture : IDisposable
{
    public BootFixture()
    {
        HubEventRegistry.ResetAll();
        Host = new HeadlessHost();
        Log = new List<string>();
        Platform = new DevicePlatform(new RecordingNativeDevice(), new RecordingNotificationService(), new FakeNetworkReachability(), new LoggingStore(Log));
        DevicePlatform.Current = Platform;
        TLInputController.ButtonSource = NoPointerButtons.Instance;
        Services = new RecordingServices(Log);
    }

    public HeadlessHost Host { get; }
    public DevicePlatform Platform { get; }
    public RecordingNativeDevice Native => (RecordingNativeDevice)Platform.Native;
    public RecordingNotificationService Notifications => (RecordingNotificationService)Platform.Notifications;
    public FakeNetworkReachability Network => (FakeNetworkReachability)Platform.Network;
    public List<string> Log { get; }
    public RecordingServices Services { get; }

    /// <summary>A start-up object built switched off, configured, then switched on (its creation runs the start-up).</summary>
    public Bootstrap Boot(Action<Bootstrap>? configure = null, string name = "Bootstrap")
    {
        var host = new GameObject(name);
        host.SetActive(false);
        var bootstrap = host.AddComponent<Bootstrap>();
        bootstrap.m_services = Services;
        configure?.Invoke(bootstrap);
        host.SetActive(true);
        return bootstrap;
    }

    /// <summary>A switched-off waiting object whose component logs when it is created.</summary>
    public GameObject Waiting(string name)
    {
        var waiting = new GameObject(name);
        waiting.SetActive(false);
        waiting.AddComponent<WaitingProbe>().Log = Log;
        return waiting;
    }

    public void Dispose()
    {
        Host.Dispose();
        // Back to the engine's pointer, as a real run has it.
        TLInputController.ButtonSource = PlatformPointerButtons.Instance;
        HubEventRegistry.ResetAll();
    }

    /// <summary>An in-memory preference store that writes "flushed" to the log on each flush.</summary>
    public sealed class LoggingStore : ForwardingPreferenceStore
    {
        private readonly List<string> m_log;

        public LoggingStore(List<string> log) => m_log = log;

        public override void Flush() => m_log.Add("flushed");
    }

    public sealed class WaitingProbe : Behaviour
    {
        public List<string>? Log;

        protected override void Awake()
        {
            Log?.Add("wake " + Name);
        }
    }
}
