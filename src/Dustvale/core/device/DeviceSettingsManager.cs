using Platform.Core;
using Platform.Device;

namespace TLCore.Utils;

/// <summary>
/// The component on the scene object "DeviceSettingsManager": owns the device settings and receives the
/// messages native code sends to that object by method name.
/// </summary>
public class DeviceSettingsManager : Behaviour
{
    public const string OBJECT_NAME = "DeviceSettingsManager";

    private DeviceSettings? m_settings;

    public DeviceSettings Settings => m_settings ??= new AndroidDeviceSettings(DevicePlatform.Current.Native);

    protected override void Awake()
    {
        m_settings ??= new AndroidDeviceSettings(DevicePlatform.Current.Native);
    }

    public void _OnProductLocaleFetched(string countryCode) => DeviceSettings.SendRecievedCountryCodeEvent(countryCode);

    public void _OnIDFAReceived(string result) => Settings.HandleIDFAResponseReceived(result);
}
