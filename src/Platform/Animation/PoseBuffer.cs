/*
 * Links clips to live components and mixes one frame's pose. Resolve turns a clip's bindings into
 * BoundCurves, which share one BoundMember per component and member name. For each layer the
 * caller runs BeginLayer, Accumulate on the curves of the playing states, then EndLayer; after the
 * last layer it runs Write. Accumulate adds to a member's layer sums, EndLayer folds these into
 * its frame value, and Write hands that value to the component.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Resolves clip bindings on one object tree and blends what the playing states and layers sample
/// before writing each member once. Channels a state does not animate keep the member's value.
/// </summary>
internal sealed class PoseBuffer
{
    private readonly Dictionary<(Component, string), BoundMember> m_members = [];
    /// <summary>
    /// The root is not in the key, so one buffer serves one object tree. A binding that found no
    /// target is left out of the cached array and is tried again only after the clip's version
    /// changes or Clear runs.
    /// </summary>
    private readonly Dictionary<AnimationClip, (int Version, BoundCurves[] Curves)> m_clips = [];
    private readonly HashSet<string> m_reported = [];
    private readonly List<BoundMember> m_layerTouched = [];
    private readonly List<BoundMember> m_frameTouched = [];

    /// <summary>
    /// Arrays handed out by Resolve before this still hold the old members, so callers must resolve
    /// again.
    /// </summary>
    public void Clear()
    {
        m_members.Clear();
        m_clips.Clear();
        m_layerTouched.Clear();
        m_frameTouched.Clear();
    }

    public BoundCurves[] Resolve(AnimationClip clip, Transform root)
    {
        if (m_clips.TryGetValue(clip, out var cached) && cached.Version == clip.Version) return cached.Curves;
        var result = new List<BoundCurves>();
        foreach (var binding in clip.Bindings)
        {
            var bound = Bind(binding, root);
            if (bound is not null) result.Add(new BoundCurves(this, bound, binding));
        }
        var curves = result.ToArray();
        m_clips[clip] = (clip.Version, curves);
        return curves;
    }

    private BoundMember? Bind(CurveBinding binding, Transform root)
    {
        var target = FindPath(root, binding.PathParts);
        if (target is null)
        {
            Report(binding, $"no object at path '{binding.Path}' below '{root.Name}'");
            return null;
        }
        var component = FindComponent(target.GameObject, binding);
        if (component is null)
        {
            Report(binding, $"no {binding.ComponentTypeName} on '{target.Name}'");
            return null;
        }
        // Clips that animate the same member must share this object, or their samples would land
        // in separate sums and the later write would win.
        if (m_members.TryGetValue((component, binding.Member), out var known)) return known;
        var accessor = MemberAccessor.For(component.GetType(), binding.Member);
        if (accessor is null)
        {
            Report(binding, $"{component.GetType().Name}.{binding.Member} is not a writable float, vector, rotation or colour");
            return null;
        }
        var member = new BoundMember(component, accessor);
        m_members[(component, binding.Member)] = member;
        return member;
    }

    private void Report(CurveBinding binding, string why)
    {
        // The text holds path, component and member but no clip, so clips with the same failing
        // binding share one warning. Clear does not empty the set.
        if (m_reported.Add(binding.ToString())) Log.Warning($"Animation binding {binding}: {why}");
    }

    private static Transform? FindPath(Transform root, string[] parts)
    {
        var current = root;
        foreach (var part in parts)
        {
            current = current.Find(part);
            if (current is null) return null;
        }
        return current;
    }

    private static Component? FindComponent(GameObject go, CurveBinding binding)
    {
        foreach (var c in go.Components)
        {
            if (!c.IsAlive) continue;
            if (binding.ComponentType is not null)
            {
                if (binding.ComponentType.IsInstanceOfType(c)) return c;
                continue;
            }
            for (var t = c.GetType(); t is not null; t = t.BaseType)
                if (t.Name == binding.ComponentTypeName || t.FullName == binding.ComponentTypeName) return c;
        }
        return null;
    }

    /// <summary>Starts collecting the samples of one layer.</summary>
    public void BeginLayer() => m_layerTouched.Clear();

    internal void Touch(BoundMember member)
    {
        if (member.m_inLayer) return;
        member.m_inLayer = true;
        m_layerTouched.Add(member);
    }

    /// <summary>Folds the layer into the frame's values: the first layer replaces, later ones override by weight.</summary>
    public void EndLayer(float weight)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        foreach (var m in m_layerTouched)
        {
            m.m_inLayer = false;
            if (!m.m_inFrame)
            {
                m.m_inFrame = true;
                // Fills all four channels, since Write stores the whole member and channels
                // without a curve must carry its present value.
                m.m_value = m.Current();
                m_frameTouched.Add(m);
            }
            for (int c = 0; c < 4; c++)
            {
                float w = m.m_layerWeight[c];
                if (w <= 0f) continue;
                // Below 1 the samples do not cover the channel, as when only one of two fading
                // states has a curve for it, and the member's value fills the rest. With a value
                // of 4 and a sample of 8 at weight 0.25, the sum is 2 and the result 2 + 0.75 * 4
                // = 5.
                float sampled = w >= 1f ? m.m_layerSum[c] / w : m.m_layerSum[c] + (1f - w) * m.m_value[c];
                // In that example a layer weight of 0.5 moves 4 to 4.5. The next layer blends from
                // there, so the order of layers matters.
                m.m_value[c] += (sampled - m.m_value[c]) * weight;
            }
            m.m_layerSum = default;
            m.m_layerWeight = default;
        }
        m_layerTouched.Clear();
    }

    public void Write()
    {
        foreach (var m in m_frameTouched)
        {
            m.m_inFrame = false;
            if (!m.Target.IsAlive) continue;
            m.Accessor.Write(m.Target, m.m_value);
            m.m_written = m.m_value;
            m.m_hasWritten = true;
        }
        m_frameTouched.Clear();
    }

    internal sealed class BoundMember(Component target, MemberAccessor accessor)
    {
        public readonly Component Target = target;
        public readonly MemberAccessor Accessor = accessor;
        public Vector4 m_value;
        public Vector4 m_layerSum;
        public Vector4 m_layerWeight;
        public Vector4 m_written;
        public bool m_hasWritten;
        public bool m_inLayer;
        public bool m_inFrame;

        /// <summary>
        /// After the first write a rotation is no longer read, so a change other code makes to it
        /// is not picked up here.
        /// </summary>
        public Vector4 Current() => Accessor.IsRotation && m_hasWritten ? m_written : Accessor.Read(Target);
    }

    internal sealed class BoundCurves(PoseBuffer pose, BoundMember member, CurveBinding binding)
    {
        /// <summary>Adds this binding's values at clip time <paramref name="time"/> with the state's weight.</summary>
        public void Accumulate(float time, float weight)
        {
            if (!member.Target.IsAlive || weight <= 0f) return;
            bool any = false;
            int channels = member.Accessor.Channels;
            for (int c = 0; c < channels; c++)
            {
                var curve = binding.m_curves[c];
                if (curve is null) continue;
                member.m_layerSum[c] += weight * curve.Evaluate(time);
                member.m_layerWeight[c] += weight;
                any = true;
            }
            if (any) pose.Touch(member);
        }
    }
}
