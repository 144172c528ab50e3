/*
 * Keeps pulses and bursts in separate lists in call order, so tests can compare them directly with
 * expected values; calls are recorded whatever Enabled says, and support is reported as present.
 */
using TLCore;
using TLHaptics.Haptics;

namespace Dustvale.Tests.game.minigames.common;

/// <summary>Stands for the phone's haptics: records every pulse and burst asked for.</summary>
public sealed class RecordingHaptics : IHapticsService
{
    public readonly List<HapticType> Pulses = [];
    public readonly List<(int Amount, float Interval, HapticType Type, bool RealTime)> Bursts = [];

    public bool Enabled { get; set; } = true;
    public void Trigger(HapticType type) => Pulses.Add(type);
    public void TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticType hapticType, bool useRealTime) =>
        Bursts.Add((hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime));
    public bool GetSupported() => true;
}
