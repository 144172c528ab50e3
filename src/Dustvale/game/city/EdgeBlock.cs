using System.Numerics;
using Platform.Core;

/// <summary>A scenery piece that faces one of four directions at random.</summary>
public sealed class EdgeBlock : Behaviour
{
    public float[] m_randomRotation = [0f, 90f, 180f, -90f];

    protected override void Awake()
    {
        if (m_randomRotation.Length == 0) return;
        float yaw = ((IList<float>)m_randomRotation).GetRandom();
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }
}
