using Platform.Storage;

namespace Platform.Device;

/// <summary>
/// The phone services of this run, in one place: native device facts, notifications, reachability and the
/// preference store. The desktop set is made on first use; tests install recording ones with <see cref="Current"/>.
/// </summary>
public sealed class DevicePlatform
{
    private static DevicePlatform? s_current;

    public DevicePlatform(INativeDevice native, INotificationService notifications, INetworkReachability network, IPreferenceStore preferences)
    {
        Native = native ?? throw new ArgumentNullException(nameof(native));
        Notifications = notifications ?? throw new ArgumentNullException(nameof(notifications));
        Network = network ?? throw new ArgumentNullException(nameof(network));
        Preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
    }

    public INativeDevice Native { get; }
    public INotificationService Notifications { get; }
    public INetworkReachability Network { get; }
    public IPreferenceStore Preferences { get; }

    /// <summary>The set in use; null puts the desktop set back on next read.</summary>
    public static DevicePlatform Current
    {
        get => s_current ??= Desktop();
        set => s_current = value;
    }

    public static DevicePlatform Desktop() =>
        new(new DesktopNativeDevice(), new DesktopNotificationService(), new DesktopNetworkReachability(), new JsonFilePreferenceStore());

    /// <summary>A set of recording fakes over an in-memory store.</summary>
    public static DevicePlatform Recording() =>
        new(new RecordingNativeDevice(), new RecordingNotificationService(), new FakeNetworkReachability(), new MemoryPreferenceStore());
}
