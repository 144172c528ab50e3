/*
 * Stores keyframes in time order and evaluates them as a smooth, straight or stepped float curve.
 * Evaluate folds times outside the key range back through the wrap modes, then EvaluateInside
 * finds the surrounding pair of keys by binary search and blends them. That search relies on the
 * order AddKey maintains. Repeat and PingPong also serve the animator, which uses them to turn
 * running time into clip time.
 */
namespace Platform.Animation;

/// <summary>A keyframed float curve evaluated by cubic Hermite segments. Keys stay sorted by time.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> m_keys = [];

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var key in keys) AddKey(key);
    }

    public IReadOnlyList<Keyframe> Keys => m_keys;
    public int Length => m_keys.Count;
    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    public float StartTime => m_keys.Count == 0 ? 0f : m_keys[0].Time;
    public float EndTime => m_keys.Count == 0 ? 0f : m_keys[^1].Time;

    /// <summary>Inserts the key in time order; a key at an existing time replaces it. Answers its index.</summary>
    public int AddKey(Keyframe key)
    {
        // Finds the first key at or after the new time. With keys at 0, 1 and 2, adding 1.5
        // inserts at index 2, adding 1 replaces index 1, and adding 3 finds nothing and appends.
        int index = m_keys.FindIndex(k => k.Time >= key.Time);
        if (index < 0)
        {
            m_keys.Add(key);
            return m_keys.Count - 1;
        }
        if (m_keys[index].Time == key.Time) m_keys[index] = key;
        else m_keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) => m_keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        int count = m_keys.Count;
        if (count == 0) return 0f;
        // A single key gives its value at every time, whatever the wrap modes.
        if (count == 1) return m_keys[0].Value;
        float start = m_keys[0].Time, end = m_keys[^1].Time;
        // Times on either end key are not wrapped. With keys from 0 to 2 and Loop, time 2 still
        // gives the last key, while time 4 wraps to the first.
        if (time < start) time = Wrap(time, start, end, PreWrapMode);
        else if (time > end) time = Wrap(time, start, end, PostWrapMode);
        return EvaluateInside(time);
    }

    private static float Wrap(float time, float start, float end, WrapMode mode)
    {
        float span = end - start;
        if (span <= 0f) return start;
        switch (mode)
        {
            case WrapMode.Loop:
                return start + Repeat(time - start, span);
            case WrapMode.PingPong:
                return start + PingPong(time - start, span);
            default:
                return Math.Clamp(time, start, end);
        }
    }

    /// <summary>t wrapped into [0, length).</summary>
    public static float Repeat(float t, float length)
    {
        if (length <= 0f) return 0f;
        // Floor rather than truncation makes negative input wrap upward: Repeat(-0.5, 2) is -0.5 +
        // 2 = 1.5.
        float r = t - MathF.Floor(t / length) * length;
        // Rounding can bring a tiny negative t up to length itself; returning 0 keeps the range
        // half-open.
        return r >= length ? 0f : r;
    }

    /// <summary>t bounced between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        float r = Repeat(t, length * 2f);
        // Folds a double-length cycle about its middle: PingPong(3, 2) gives r = 3, then 2 - |3 -
        // 2| = 1.
        return length - MathF.Abs(r - length);
    }

    private float EvaluateInside(float time)
    {
        // Binary search for the segment [i, i + 1] holding time.
        int lo = 0, hi = m_keys.Count - 1;
        // Keeps key lo at or before time, so a time exactly on an inner key picks the segment that
        // starts there. The end time stays in the last segment.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (m_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = m_keys[lo];
        var b = m_keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        // An infinite tangent on either facing side marks a step. It must be handled before the
        // blend, where infinity would spoil the result.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return time >= b.Time ? b.Value : a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        // Tangents are value per unit of time, so dt scales them to the 0 to 1 range of s. At s =
        // 0.5 the weights are 0.5, 0.125, 0.5 and -0.125.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Equal times would divide by zero; there the second key replaces the first and only v1
        // remains.
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>The same value over [t0, t1].</summary>
    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Flat tangents at both ends: starts and ends at rest (smoothstep).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Holds each value until the next key.</summary>
    public static AnimationCurve Step(params (float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve();
        foreach (var (t, v) in keys) curve.AddKey(new Keyframe(t, v, float.PositiveInfinity, float.PositiveInfinity));
        return curve;
    }
}
