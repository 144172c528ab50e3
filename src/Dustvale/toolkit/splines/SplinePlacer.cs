/*
 * Spawns the copies once, in Start, as children of this object, stepping t evenly and asking the
 * spline for each position. Both the spline and the template must be set, or Start logs an error
 * and places nothing.
 */
using Platform.Core;

namespace TLGameplay;

/// <summary>Puts copies of a template along a spline on its first frame, none at the very end.</summary>
public sealed class SplinePlacer : Behaviour
{
    /// <summary>
    /// Names the axis of the placer used as the up vector when copies are turned, not the way they
    /// face.
    /// </summary>
    public enum DirectionVector
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        LEFT = 4,
        RIGHT = 5,
    }

    internal Spline? m_spline;
    internal float m_density = 3f;
    internal GameObject? m_objectToSpawn;
    internal bool m_faceDirection;
    internal DirectionVector m_rotationDirection;

    protected override void Start()
    {
        if (!m_spline.Exists())
        {
            Log.Error($"Spline is null ({GameObject.Name})");
            return;
        }
        if (m_objectToSpawn is null)
        {
            Log.Error($"Object to spawn on spline is null ({GameObject.Name})");
            return;
        }
        float step = 1f / m_density;
        float t = 0f;
        // Density 3 places copies at t = 0, 1/3 and 2/3; density 2.5 also places three, at 0, 0.4
        // and 0.8. Zero or less places none.
        for (int k = 0; k < m_density; k++, t += step)
        {
            var copy = Instantiate(m_objectToSpawn, m_spline!.GetPoint(t), System.Numerics.Quaternion.Identity, Transform);
            if (m_faceDirection)
                copy.Transform.LookAt(Transform.LocalPosition + m_spline.GetVelocity(t), Up(Transform, m_rotationDirection));
        }
    }

    /// <summary>
    /// Negates an axis for its opposite; UP and undefined values both take the last arm.
    /// </summary>
    internal static System.Numerics.Vector3 Up(Transform axes, DirectionVector direction) => direction switch
    {
        DirectionVector.DOWN => -axes.Up,
        DirectionVector.FORWARD => axes.Forward,
        DirectionVector.BACKWARD => -axes.Forward,
        DirectionVector.LEFT => -axes.Right,
        DirectionVector.RIGHT => axes.Right,
        _ => axes.Up,
    };
}
