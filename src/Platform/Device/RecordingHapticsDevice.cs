/*
 * Keeps pulses in call order, each stamped by HapticPulseClock when it arrives.
 */
using Platform.Core;

namespace Platform.Device;

/// <summary>Records every pulse; for tests.</summary>
public sealed class RecordingHapticsDevice(bool supported = true) : IHapticsDevice
{
    private readonly List<HapticPulse> m_pulses = [];

    public bool Supported { get; set; } = supported;

    public IReadOnlyList<HapticPulse> Pulses => m_pulses;

    public bool IsSupported() => Supported;

    /// <summary>
    /// Records even when Supported is false, so a test can catch a caller that skipped IsSupported.
    /// </summary>
    public void Pulse(int kind) => m_pulses.Add(HapticPulseClock.Stamp(kind));

    public void Clear() => m_pulses.Clear();
}
