namespace Platform.Device;

/// <summary>The device's vibration motor. Main thread only.</summary>
public interface IHapticsDevice
{
    bool IsSupported();

    /// <summary>One pulse of the given kind (the caller's own numbering; a device may treat every kind alike).</summary>
    void Pulse(int kind);
}
