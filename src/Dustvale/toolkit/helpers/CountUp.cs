using Platform.Core;
using TLHaptics.Haptics;

namespace TLGameplay;

/// <summary>The counting step of the number widgets: a share of the gap, at least one unit, with haptic ticks.</summary>
public static class CountUp
{
    /// <summary>Moves <paramref name="shown"/> towards <paramref name="target"/>; answers whether it moved. A speed of 0 or less moves one unit.</summary>
    public static bool Step(ref long shown, long target, int speed)
    {
        long difference = target - shown;
        if (difference == 0) return false;
        long step = speed <= 0 ? 0 : difference / speed;
        shown += step == 0 ? Math.Sign(difference) : step;
        return true;
    }

    /// <summary>One haptic of <paramref name="type"/> each time the frame times add up to <paramref name="interval"/>.</summary>
    public static void TickHaptics(ref float timer, float interval, HapticType type)
    {
        timer += Time.DeltaTime;
        if (timer < interval) return;
        Tolvane.TriggerHaptics(type);
        timer -= interval;
    }
}
