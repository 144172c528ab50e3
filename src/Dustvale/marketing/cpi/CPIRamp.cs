using Platform.Core;

/// <summary>A frame-stepped linear ramp of one value over unscaled time; a ramp time of 0 sets the end value at once.</summary>
public static class CPIRamp
{
    public static System.Collections.IEnumerator Run(float from, float to, float seconds, Action<float> set)
    {
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            set(from + (to - from) * (elapsed / seconds));
            elapsed += Time.UnscaledDeltaTime;
            yield return null;
        }
        set(to);
    }
}
