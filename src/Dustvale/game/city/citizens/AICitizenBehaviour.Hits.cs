using System.Numerics;
using Platform.Core;
using Platform.Physics;

public partial class AICitizenBehaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (m_hit || !other.Exists()) return;
        int layer = other.GameObject.Layer;
        if (layer != LayerMask.NameToLayer(HOOVER_TRUCK_ARM_LAYER) && layer != LayerMask.NameToLayer(GRAFFITI_TRUCK_ARM_LAYER)) return;
        CitizenFlow.ShakeCamera();
        KnockOver();
    }

    /// <summary>A water particle from the emitter on <paramref name="other"/> hit this citizen.</summary>
    protected override void OnParticleCollision(GameObject other)
    {
        if (!other.Exists() || other.Layer != LayerMask.NameToLayer(WATER_LAYER)) return;
        if (!m_hit) KnockOver();
        ApplyForce(other.Transform.Position, m_waterForce);
    }

    /// <summary>Pushes the limbs away from <paramref name="emitterPosition"/>; nothing when the two coincide.</summary>
    public void ApplyForce(Vector3 emitterPosition, float force)
    {
        var away = Transform.Position - emitterPosition;
        float lengthSq = away.LengthSquared();
        // A zero offset has no direction; normalising it would hand NaN velocities to every limb.
        if (!(lengthSq > 1e-12f) || !float.IsFinite(lengthSq)) return;
        m_ragDoll?.ApplyForceToRagdoll(away / MathF.Sqrt(lengthSq), force);
    }

    private void KnockOver()
    {
        m_ragDoll?.EnableRagdoll(true, false);
        var own = GetComponent<Collider>();
        if (own.Exists()) own!.IsTrigger = true;
        m_hit = true;
        if (m_controller.Exists()) m_controller!.Speed = 0f;
        OnHit();
        CitizenFlow.BadFeedback(GameObject);
    }
}
