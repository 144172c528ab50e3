using System.Numerics;
using Platform.Core;

namespace Platform.Paths;

/// <summary>
/// Moves and turns its object along a <see cref="SplinePath"/> every frame: position from the path plus a
/// signed sideways offset (positive to the right of the direction of travel), forward along the direction
/// of travel. Speed is world units per second of scaled time; disabling the component stops it.
/// </summary>
public sealed class PathFollower : Behaviour
{
    private SplinePath? m_path;
    private float m_relative;

    public SplinePath? Path
    {
        get => m_path;
        set
        {
            m_path = value;
            Apply();
        }
    }

    /// <summary>World units per second along the path; negative runs against <see cref="Direction"/>.</summary>
    public float Speed { get; set; }

    public PathDirection Direction { get; set; } = PathDirection.Forward;

    /// <summary>Sideways distance from the path in world units, positive to the right of travel.</summary>
    public float LateralOffset { get; set; }

    public PathEndMode EndMode { get; set; } = PathEndMode.Loop;

    /// <summary>Turn the object to face the direction of travel.</summary>
    public bool Orient { get; set; } = true;

    /// <summary>When oriented, face the way of travel (true) or always the path's own forward way (false, a
    /// vehicle that reverses along it).</summary>
    public bool FaceTravel { get; set; } = true;

    /// <summary>Position as a fraction of the path (0 start, 1 end); setting it moves the object at once.</summary>
    public float RelativePosition
    {
        get => m_relative;
        set
        {
            m_relative = Normalise(value);
            Apply();
        }
    }

    /// <summary>Position as a distance from the start in world units; setting it moves the object at once.</summary>
    public float AbsolutePosition
    {
        get => m_path.Exists() ? m_relative * m_path!.Length : 0f;
        set
        {
            float length = m_path.Exists() ? m_path!.Length : 0f;
            RelativePosition = length > 0f ? value / length : 0f;
        }
    }

    /// <summary>Advances by <paramref name="seconds"/> at the present speed and places the object.</summary>
    public void Step(float seconds)
    {
        if (!m_path.Exists()) return;
        float length = m_path!.Length;
        if (length <= 0f)
        {
            Apply();
            return;
        }
        float sign = Direction == PathDirection.Forward ? 1f : -1f;
        float next = m_relative + sign * Speed * seconds / length;
        if (m_path.Loop || EndMode == PathEndMode.Loop) next -= MathF.Floor(next);
        else if (EndMode == PathEndMode.Stop) next = Math.Clamp(next, 0f, 1f);
        else next = Bounce(next);
        m_relative = next;
        Apply();
    }

    protected internal override void Update() => Step(Time.DeltaTime);

    private float Bounce(float next)
    {
        if (next > 1f)
        {
            Direction = Direction == PathDirection.Forward ? PathDirection.Backward : PathDirection.Forward;
            return Math.Clamp(2f - next, 0f, 1f);
        }
        if (next < 0f)
        {
            Direction = Direction == PathDirection.Forward ? PathDirection.Backward : PathDirection.Forward;
            return Math.Clamp(-next, 0f, 1f);
        }
        return next;
    }

    private float Normalise(float t)
    {
        if (float.IsNaN(t)) return 0f;
        bool wraps = m_path.Exists() && (m_path!.Loop || EndMode == PathEndMode.Loop);
        if (wraps && (t < 0f || t > 1f)) return t - MathF.Floor(t);
        return Math.Clamp(t, 0f, 1f);
    }

    private void Apply()
    {
        if (!m_path.Exists() || m_path!.Points.Count == 0) return;
        var point = m_path.EvaluatePosition(m_relative);
        var tangent = m_path.EvaluateTangent(m_relative);
        var travel = Direction == PathDirection.Backward ? -tangent : tangent;
        var right = Vector3.Cross(Vector3.UnitY, travel);
        right = right.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(right);
        Transform.Position = point + right * LateralOffset;
        var facing = FaceTravel ? travel : tangent;
        if (Orient && facing.LengthSquared() > 1e-10f) Transform.Rotation = QuaternionUtil.LookRotation(facing, Vector3.UnitY);
    }
}
