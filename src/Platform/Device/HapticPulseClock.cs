/*
 * Stamps a pulse with the current runtime's frame and real time, or zeros without a runtime.
 */
using Platform.Core;

namespace Platform.Device;

internal static class HapticPulseClock
{
    public static HapticPulse Stamp(int kind) =>
        Runtime.HasCurrent
            ? new HapticPulse(kind, Runtime.Current.Time.FrameCount, Runtime.Current.Time.RealtimeSinceStartup)
            : new HapticPulse(kind, 0, 0);
}
