using System.Collections;
using Platform.Core;
using Platform.Device;
using Platform.UI;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.SaveData;
using TLCore.Utils;

namespace TLHaptics.Haptics;

/// <summary>
/// Haptic pulses and bursts, behind the player's switch (saved, never cached: every pulse reads it).
/// Lives on the kept scene object "Haptics".
/// Listens to: the UI's press of any selectable control, answered with a <see cref="HapticType.SELECTION"/> pulse
/// unless the control's tag is <see cref="DONT_TRIGGER_HAPTIC_TAG"/>.
/// </summary>
public class HapticsManager : BaseBehaviour, IHapticsService
{
    public const string INTERACTION_NAME = "Haptics";
    public const string DONT_TRIGGER_HAPTIC_TAG = "DontTriggerHaptic";

    private HapticsBase? m_haptics;
    private bool m_supported;

    /// <summary>Uses the current platform's motor.</summary>
    public void Initialise() => Initialise(new HapticsDevice(DevicePlatform.Current.Haptics));

    public void Initialise(HapticsBase backEnd)
    {
        m_haptics = backEnd;
        m_supported = backEnd.IsSupported();
    }

    protected override void OnEnable() => UISystem.For(GameObject.Runtime).SelectablePressed += OnSelectablePressed;

    protected override void OnDisable() => UISystem.For(GameObject.Runtime).SelectablePressed -= OnSelectablePressed;

    private void OnSelectablePressed(Selectable pressed)
    {
        if (pressed.GameObject.Tag == DONT_TRIGGER_HAPTIC_TAG || !Enabled) return;
        Vidodide.Haptics?.Trigger(HapticType.SELECTION);
    }

    public bool Supported => m_supported;

    public bool GetSupported() => m_supported;

    /// <summary>The player's haptics switch (saved). It hides the component's own enabled flag, which stays reachable as a <see cref="Behaviour"/>.</summary>
    public new bool Enabled
    {
        get => Vidodide.Core?.GetBool(BucketHaptic.HAPTIC_ENABLED, true) ?? true;
        set
        {
            Vidodide.Core?.SetBool(BucketHaptic.HAPTIC_ENABLED, value);
            Vidodide.Analytics?.AddEvent(new PlayerInteractionSchema(INTERACTION_NAME, PlayerInteractionSchema.InteractionAction.TOGGLED, value ? 1 : 0));
        }
    }

    public void Trigger(HapticType type)
    {
        if (m_haptics is not null && m_supported && Enabled) m_haptics.Trigger((int)type);
    }

    /// <param name="timeBetweenHapticsBurst">Upper bound of each random gap, in seconds (scaled game time unless <paramref name="useRealTime"/>).</param>
    public void TriggerBurst(int hapticBurstAmount = 15, float timeBetweenHapticsBurst = 0.1f, HapticType hapticType = HapticType.MEDIUM, bool useRealTime = false)
    {
        if (!IsAlive) return;
        StartCoroutine(PlayBurstSequence(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime));
    }

    private IEnumerator PlayBurstSequence(int hapticBurstAmount, float timeBetweenHaptics, HapticType hapticType, bool useRealTime)
    {
        for (int i = 0; i < hapticBurstAmount; i++)
        {
            Trigger(hapticType);
            float gap = timeBetweenHaptics * TLGameplay.ToolkitRandom.Value;
            yield return useRealTime ? new WaitForSecondsRealtime(gap) : new WaitForSeconds(gap);
        }
    }
}
