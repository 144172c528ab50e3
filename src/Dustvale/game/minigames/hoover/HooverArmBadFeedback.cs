using System.Numerics;
using Platform.Core;
using Platform.Physics;

/// <summary>
/// Street furniture the hoover truck must keep clear of: when the truck or its arm touches it, it gives a bad
/// mark (once, or on every hit) and may be knocked over.
/// </summary>
public class HooverArmBadFeedback : Behaviour
{
    public bool m_sendFeedbackEveryTimeHit;
    public bool m_physicsWhenHit;
    public float m_forceWhenHit = 1f;
    public bool m_hitBefore;
    public Rigidbody? m_rb;

    protected override void Awake()
    {
        m_rb = GetComponent<Rigidbody>();
        if (!m_rb.Exists()) return;
        m_rb!.UseGravity = false;
        m_rb.IsKinematic = true;
    }

    protected override void OnTriggerEnter(Collider other) => OnTouched(other);

    protected override void OnCollisionEnter(Collision collision) => OnTouched(collision.Collider);

    private void OnTouched(Collider? other)
    {
        if (other is null || other.GetComponentInParent<HooverTruckMovement>() is null) return;
        if (!m_hitBefore || m_sendFeedbackEveryTimeHit)
            if (FeedbackManager.Exist) FeedbackManager.Instance!.SpawnFeedback(GameObject, false, true);
        if (m_physicsWhenHit) KnockOver(other);
        m_hitBefore = true;
    }

    private void KnockOver(Collider other)
    {
        if (!m_rb.Exists()) return;
        m_rb!.IsKinematic = false;
        m_rb.UseGravity = true;
        var away = other.Transform.Position - Transform.Position;
        if (away.LengthSquared() > 1e-8f) m_rb.AddForce(Vector3.Normalize(away) * m_forceWhenHit, ForceMode.Force);
        foreach (var collider in GameObject.GetComponents<Collider>()) collider.IsTrigger = false;
    }
}
