using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;

/// <summary>
/// Switches a figure between animation and physics. Off: the limb bodies are kinematic and follow the
/// animated bones. On: the animator stops and the limbs fall as dynamic bodies held by their joints.
/// The body on the figure's own object stays put unless the figure is told to fall as a whole.
/// </summary>
public class Ragdoll : Behaviour
{
    public const float HIT_MASS = 1000.0f;

    public Component? m_ragdollsParent;
    public Animator? m_animator;
    public List<Rigidbody> m_ragdollRigidBodies = [];
    public Collider? m_mainCollider;

    private readonly List<Collider> m_colliderScratch = [];

    /// <summary>Whether the limbs are under physics now.</summary>
    public bool IsRagdollActive { get; private set; }

    protected override void Awake()
    {
        m_mainCollider = GetComponent<Collider>();
        var own = GetComponent<Rigidbody>();
        m_ragdollRigidBodies = m_ragdollsParent.Exists()
            ? m_ragdollsParent!.GetComponentsInChildren<Rigidbody>(true)
            : [];
        // The figure's own body has a rule of its own below; it is never one of the limbs.
        m_ragdollRigidBodies.RemoveAll(rb => ReferenceEquals(rb, own));
        EnableRagdoll(false, false);
    }

    public void EnableRagdoll(bool ragdoll, bool needsToFall)
    {
        IsRagdollActive = ragdoll;
        if (m_animator.Exists()) m_animator!.Enabled = !ragdoll;
        foreach (var limb in m_ragdollRigidBodies)
        {
            if (!limb.Exists()) continue;
            limb.IsKinematic = !ragdoll;
            limb.Mass = HIT_MASS;
            limb.GameObject.GetComponents(m_colliderScratch);
            foreach (var collider in m_colliderScratch) collider.IsTrigger = false;
            m_colliderScratch.Clear();
        }
        var own = GetComponent<Rigidbody>();
        if (!own.Exists()) return;
        own!.IsKinematic = !needsToFall;
        own.UseGravity = needsToFall;
    }

    /// <summary>A velocity change of <paramref name="direction"/> × <paramref name="strength"/> for every limb, whatever its mass.</summary>
    public void ApplyForceToRagdoll(Vector3 direction, float strength)
    {
        var change = direction * strength;
        if (!float.IsFinite(change.X) || !float.IsFinite(change.Y) || !float.IsFinite(change.Z)) return;
        foreach (var limb in m_ragdollRigidBodies)
            if (limb.Exists()) limb.AddForce(change, ForceMode.VelocityChange);
    }
}
