/*
 * Forwards haptic calls to the injected service, which each call looks up again through Manager,
 * so a service component destroyed after installation counts as missing from then on.
 */
using TLHaptics.Haptics;

namespace TLCore;

public partial class Vidodide
{
    /// <summary>Haptic pulses. Without a haptics manager nothing is felt and haptics read unsupported and off.</summary>
    public class HapticsAccess
    {
        private readonly IHapticsService? m_hapticsManager;

        public HapticsAccess(IHapticsService? hapticsManager)
        {
            m_hapticsManager = hapticsManager;
        }

        private IHapticsService? Manager => Alive(m_hapticsManager);

        public void Trigger(HapticType hapticType) => Manager?.Trigger(hapticType);

        public void TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticType hapticType, bool useRealTime) =>
            Manager?.TriggerBurst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime);

        public bool GetSupported() => Manager?.GetSupported() ?? false;

        public bool GetEnabled() => Manager?.Enabled ?? false;

        public void SetEnabled(bool enabled)
        {
            // Resolved once, so the null check and the write act on the same service; with none,
            // the value is dropped and GetEnabled keeps answering false.
            var manager = Manager;
            if (manager != null)
            {
                manager.Enabled = enabled;
            }
        }
    }
}
