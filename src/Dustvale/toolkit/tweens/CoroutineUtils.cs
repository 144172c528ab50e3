using System.Collections;
using Platform.Core;

namespace TLGameplay;

/// <summary>
/// Builds frame-stepped waits and tweens; the caller starts them on a component of its choice.
/// A public tween selects its ease on its first step and then runs a private stepper as an inner task,
/// so its first sample is written inside the start call.
/// </summary>
public static partial class CoroutineUtils
{
    /// <summary>Waits scaled seconds (frozen while the time scale is 0), then calls back.</summary>
    public static IEnumerator Delay(float delayInSeconds, Action? finishedCallback)
    {
        yield return new WaitForSeconds(delayInSeconds);
        finishedCallback?.Invoke();
    }

    /// <summary>Waits real seconds, whatever the time scale, then calls back.</summary>
    public static IEnumerator DelayRealtime(float delayInSeconds, Action? finishedCallback)
    {
        yield return new WaitForSecondsRealtime(delayInSeconds);
        finishedCallback?.Invoke();
    }

    /// <summary>Calls back in the step <paramref name="frames"/> frames after the start (0 or less: inside the start call).</summary>
    public static IEnumerator WaitFrames(int frames, Action? finishedCallback)
    {
        int counter = 0;
        while (counter < frames)
        {
            yield return null;
            counter++;
        }
        finishedCallback?.Invoke();
    }

    /// <summary>Calls back at the end of the current frame.</summary>
    public static IEnumerator WaitForEndOfFrame(Action? finishedCallback)
    {
        yield return Platform.Core.WaitForEndOfFrame.Instance;
        finishedCallback?.Invoke();
    }

    private static float FrameDelta(bool unscaledTime) => unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>Progress of a duration tween; a 0/0 (zero duration in a frozen frame) counts as done.</summary>
    private static float Progress(float elapsed, float duration, bool clamp)
    {
        float t = elapsed / duration;
        if (float.IsNaN(t)) t = 1f;
        return clamp ? Clamp01(t) : t;
    }

    private static float Blend(TLEase.EaseFunction function, float t, bool clamp)
    {
        float s = function(t);
        return clamp ? Clamp01(s) : s;
    }

    /// <summary>
    /// The value stepper behind the float, vector and colour tweens: hands out each frame's blend and calls
    /// back once the duration has passed. A target gone when a step runs ends it there, without a call back.
    /// </summary>
    private static IEnumerator LerpInternal<T>(T startValue, T endValue, Func<T, T, float, T> lerp, float duration,
        Action<T>? valueChangedCallback, TLEase.EaseFunction function, Action? finishedCallback, bool clamp, bool unscaledTime,
        EngineObject? target)
    {
        float elapsed = 0f;
        while (elapsed <= duration)
        {
            if (target is not null && !target.Exists()) yield break;
            elapsed += FrameDelta(unscaledTime);
            valueChangedCallback?.Invoke(lerp(startValue, endValue, Blend(function, Progress(elapsed, duration, clamp), clamp)));
            yield return null;
        }
        finishedCallback?.Invoke();
    }

    private static float Lerp(float a, float b, float s) => a + (b - a) * s;

    private static System.Numerics.Vector3 Lerp(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float s) =>
        new(a.X + (b.X - a.X) * s, a.Y + (b.Y - a.Y) * s, a.Z + (b.Z - a.Z) * s);
}
