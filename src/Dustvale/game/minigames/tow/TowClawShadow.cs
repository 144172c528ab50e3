using Platform.Core;

/// <summary>The crane's shadow marker: kept on the street right below the rope's end, at a set height above the
/// truck's wheels, so the player sees where the claw will come down.</summary>
public class TowClawShadow : Behaviour
{
    public Transform? m_rope;
    public float m_height = 0.2f;

    protected override void LateUpdate()
    {
        if (!m_rope.Exists() || !Transform.Parent.Exists()) return;
        var end = m_rope!.TransformPoint(new System.Numerics.Vector3(0f, -1f, 0f));
        Transform.Position = end with { Y = Transform.Parent!.Position.Y + m_height };
    }
}
