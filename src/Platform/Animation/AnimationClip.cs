using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Keyframed curves on members of an object tree, with events at clip times. An asset: shared by every
/// animator that plays it. Author it in code:
/// <code>
/// var clip = new AnimationClip("Open") { IsLooping = false };
/// clip.SetCurve("Lid", typeof(Transform), "LocalEulerAngles.x", AnimationCurve.EaseInOut(0, 0, 0.5f, -90));
/// clip.SetCurve("", "CanvasGroup", "Alpha", AnimationCurve.Linear(0, 0, 0.25f, 1));
/// clip.AddEvent(new AnimationEvent(0.5f, "OnOpened"));
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> m_bindings = [];
    private readonly List<AnimationEvent> m_events = [];
    private float m_length = -1f;

    public AnimationClip(string name = "Clip") => Name = name;

    public string Name { get; set; }
    public float FrameRate { get; set; } = 60f;
    public bool IsLooping { get; set; }

    /// <summary>Used by <see cref="Sample"/>, and by states whose clip loops (<see cref="WrapMode.PingPong"/> bounces).</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>Seconds. Unless set, the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (m_length >= 0f) return m_length;
            float end = 0f;
            foreach (var b in m_bindings) end = MathF.Max(end, b.EndTime);
            foreach (var e in m_events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => m_length = value < 0f || float.IsNaN(value) ? -1f : value;
    }

    public IReadOnlyList<CurveBinding> Bindings => m_bindings;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => m_events;

    /// <summary>Raised when bindings change, so animators that resolved this clip resolve it again.</summary>
    internal int Version { get; private set; }

    /// <summary>Sets one channel: <paramref name="property"/> is a member name, with ".x"/".y"/".z"/".w" or
    /// ".r"/".g"/".b"/".a" for one channel of a vector, rotation (Euler degrees) or colour member.</summary>
    public CurveBinding SetCurve(string path, Type componentType, string property, AnimationCurve? curve)
    {
        var (member, channel) = SplitChannel(property);
        var binding = Find(path, componentType, componentType.Name, member) ?? Add(new CurveBinding(path, componentType, member));
        binding.SetCurve(channel, curve);
        Version++;
        return binding;
    }

    /// <inheritdoc cref="SetCurve(string, Type, string, AnimationCurve?)"/>
    public CurveBinding SetCurve(string path, string componentTypeName, string property, AnimationCurve? curve)
    {
        var (member, channel) = SplitChannel(property);
        var binding = Find(path, null, componentTypeName, member) ?? Add(new CurveBinding(path, componentTypeName, member));
        binding.SetCurve(channel, curve);
        Version++;
        return binding;
    }

    public CurveBinding SetLocalPosition(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
        => SetVector(path, nameof(Transform.LocalPosition), x, y, z);

    /// <summary>Local rotation as Euler degrees per axis.</summary>
    public CurveBinding SetLocalEulerAngles(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
        => SetVector(path, nameof(Transform.LocalEulerAngles), x, y, z);

    public CurveBinding SetLocalScale(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
        => SetVector(path, nameof(Transform.LocalScale), x, y, z);

    private CurveBinding SetVector(string path, string member, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        var binding = Find(path, typeof(Transform), nameof(Transform), member) ?? Add(new CurveBinding(path, typeof(Transform), member));
        binding.SetCurve(0, x);
        binding.SetCurve(1, y);
        binding.SetCurve(2, z);
        Version++;
        return binding;
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        int index = m_events.FindLastIndex(e => e.Time <= animationEvent.Time) + 1;
        m_events.Insert(index, animationEvent);
    }

    public void ClearCurves()
    {
        m_bindings.Clear();
        Version++;
    }

    /// <summary>Writes the pose at <paramref name="time"/> seconds (wrapped by <see cref="WrapMode"/>) onto the tree of <paramref name="root"/>.</summary>
    public void Sample(GameObject root, float time)
    {
        var pose = new PoseBuffer();
        var bound = pose.Resolve(this, root.Transform);
        pose.BeginLayer();
        float t = WrapTime(time, WrapMode);
        foreach (var b in bound) b.Accumulate(t, 1f);
        pose.EndLayer(1f);
        pose.Write();
    }

    internal float WrapTime(float time, WrapMode mode)
    {
        float length = Length;
        return mode switch
        {
            WrapMode.Loop => AnimationCurve.Repeat(time, length),
            WrapMode.PingPong => AnimationCurve.PingPong(time, length),
            _ => Math.Clamp(time, 0f, length),
        };
    }

    private CurveBinding? Find(string path, Type? type, string typeName, string member)
        => m_bindings.Find(b => b.Matches(path ?? "", type, typeName, member));

    private CurveBinding Add(CurveBinding binding)
    {
        m_bindings.Add(binding);
        // The member's compiled reader and writer are made now, while the content is built, not at the first bind
        // in play (for a binding by type name the type is known only then).
        if (binding.ComponentType is { } type) MemberAccessor.For(type, binding.Member);
        return binding;
    }

    internal static (string Member, int Channel) SplitChannel(string property)
    {
        int dot = property.LastIndexOf('.');
        if (dot > 0 && dot == property.Length - 2)
        {
            int channel = char.ToLowerInvariant(property[^1]) switch
            {
                'x' or 'r' => 0,
                'y' or 'g' => 1,
                'z' or 'b' => 2,
                'w' or 'a' => 3,
                _ => -1,
            };
            if (channel >= 0) return (property[..dot], channel);
        }
        return (property, 0);
    }

    public override string ToString() => Name;
}
