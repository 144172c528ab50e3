/*
 * Turns a truck and pattern type into the delegate that PlayHaptic stores and Update replays.
 */
using TLHaptics.Haptics;

public partial class HapticsTruckManager
{
    /// <summary>
    /// A null result is still stored, so IsPlaying reports true although nothing is felt.
    /// </summary>
    private Action? BuildPattern(TruckHaptic truck, TruckHapticType hapticType, bool autoStop) => hapticType switch
    {
        TruckHapticType.ARM => truck == TruckHaptic.GARBAGE_TRUCK ? null : () => Tolvane.TriggerHaptics(HapticType.HEAVY),
        TruckHapticType.TRASH_CLEANED => truck switch
        {
            TruckHaptic.GARBAGE_TRUCK => Burst(GARBAGE_HAPTIC_TRASH_AMOUNT, GARBAGE_HAPTIC_TRASH_TIME, HapticType.MEDIUM, autoStop),
            TruckHaptic.GRAFFITI_TRUCK => Burst(GRAFFITI_HAPTIC_TRASH_AMOUNT, GRAFFITI_HAPTIC_TRASH_TIME, HapticType.LIGHT, autoStop),
            TruckHaptic.HOOVER_TRUCK => Burst(HOOVER_HAPTIC_TRASH_AMOUNT, HOOVER_HAPTIC_TRASH_TIME, HapticType.LIGHT, autoStop),
            TruckHaptic.TOW_TRUCK => Burst(TOW_HAPTIC_CAR_AMOUNT, TOW_HAPTIC_CAR_TIME, HapticType.HEAVY, autoStop),
            _ => null,
        },
        _ => null,
    };

    private Action Burst(int amount, float interval, HapticType type, bool autoStop) => () =>
    {
        Tolvane.TriggerHapticsBurst(amount, interval, type, useRealTime: false);
        // Removes the stored entry, ending the replays. The wait uses one interval, not the whole
        // burst: for the garbage truck 0.1 + 0.1 = 0.2 seconds.
        if (autoStop && IsAlive) StartCoroutine(StopTrashCleanedAfter(interval + TIME_STOP_HAPTIC_TRASH_CLEANED));
    };
}
