namespace Platform.Animation;

/// <summary>
/// Curves that drive one member of one component: the object at <see cref="Path"/> below the animated
/// object ("" for itself, "Arm/Claw" for a grandchild), the component by type or type name, the member
/// by name, and one curve per channel (x/y/z/w or r/g/b/a; null leaves that channel alone).
/// </summary>
public sealed class CurveBinding
{
    internal readonly AnimationCurve?[] m_curves = new AnimationCurve?[4];

    public CurveBinding(string path, Type componentType, string member)
    {
        Path = path ?? "";
        PathParts = SplitPath(Path);
        ComponentType = componentType;
        ComponentTypeName = componentType.Name;
        Member = member;
    }

    /// <summary>Binds by type name (simple or full name), for components defined where this code cannot see them.</summary>
    public CurveBinding(string path, string componentTypeName, string member)
    {
        Path = path ?? "";
        PathParts = SplitPath(Path);
        ComponentTypeName = componentTypeName;
        Member = member;
    }

    public string Path { get; }
    /// <summary>The names along <see cref="Path"/>, split once as the clip is made rather than at every bind.</summary>
    internal string[] PathParts { get; }
    public Type? ComponentType { get; }
    public string ComponentTypeName { get; }
    public string Member { get; }

    private static string[] SplitPath(string path) => path.Split('/', StringSplitOptions.RemoveEmptyEntries);

    public AnimationCurve? GetCurve(int channel) => m_curves[channel];

    public void SetCurve(int channel, AnimationCurve? curve) => m_curves[channel] = curve;

    internal float EndTime
    {
        get
        {
            float end = 0f;
            foreach (var c in m_curves)
                if (c is not null) end = MathF.Max(end, c.EndTime);
            return end;
        }
    }

    internal bool Matches(string path, Type? type, string typeName, string member)
        => Path == path && Member == member && (type is not null ? ComponentType == type : ComponentType is null && ComponentTypeName == typeName);

    public override string ToString() => $"{(Path.Length == 0 ? "." : Path)}:{ComponentTypeName}.{Member}";
}
