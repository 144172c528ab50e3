using Platform.Device;

namespace TLHaptics.Haptics;

/// <summary>The back end over the platform's vibration motor (the desktop records and can flash pulses).</summary>
public class HapticsDevice : HapticsBase
{
    private readonly IHapticsDevice m_device;

    public HapticsDevice(IHapticsDevice device)
    {
        m_device = device;
    }

    public override bool IsSupported() => m_device.IsSupported();

    public override void Trigger(int type) => m_device.Pulse(type);
}
