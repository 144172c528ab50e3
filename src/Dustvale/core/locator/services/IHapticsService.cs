using TLHaptics.Haptics;

namespace TLCore;

/// <summary>Haptic pulses and bursts with the player's switch.</summary>
public interface IHapticsService
{
    void Trigger(HapticType type);
    /// <param name="timeBetweenHapticsBurst">Seconds, scaled game time unless <paramref name="useRealTime"/>.</param>
    void TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticType hapticType, bool useRealTime);
    bool GetSupported();
    bool Enabled { get; set; }
}
