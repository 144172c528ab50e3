/*
 * Moves the live particles one step, finds what they hit and tells the objects involved. Simulate
 * runs StepParticles after emission; RecordHit gathers each hit, and messages go out once the
 * particle loop is over. Receivers fetch the details with GetCollisionEvents, which can answer
 * until the next step clears the lists.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// OnCopied gives a copy its own three lists, so they can't be readonly.
    /// </summary>
    private List<(GameObject Target, ParticleCollisionEvent Event)> m_hits = [];
    private List<GameObject> m_hitObjects = [];
    private List<Behaviour> m_receivers = [];

    /// <summary>Each particle's step is cast as a ray against the physics world (triggers ignored).</summary>
    public bool CollisionEnabled { get; set; }
    public int CollidesWith { get; set; } = Platform.Physics.Physics.ALL_LAYERS;
    /// <summary>Share of the speed kept off the surface (0 = stops dead).</summary>
    public float Bounce { get; set; }
    /// <summary>Share of its start lifetime a particle loses on each hit; 1 kills it.</summary>
    public float LifetimeLoss { get; set; } = 1f;

    /// <summary>Fills <paramref name="events"/> (cleared first) with this frame's hits on <paramref name="target"/>'s
    /// colliders (or its body's); answers their number.</summary>
    public int GetCollisionEvents(GameObject target, List<ParticleCollisionEvent> events)
    {
        events.Clear();
        foreach (var (hitTarget, e) in m_hits)
            if (hitTarget == target || e.Collider.GameObject == target) events.Add(e);
        return events.Count;
    }

    private void StepParticles(float dt)
    {
        // Cleared even with collisions off, so hits from an earlier step don't linger.
        m_hits.Clear();
        m_hitObjects.Clear();
        var world = CollisionEnabled ? PhysicsWorld.For(GameObject.Runtime) : null;
        var gravity = GravityModifier != 0f ? PhysicsWorld.For(GameObject.Runtime).Gravity * GravityModifier : Vector3.Zero;
        int i = 0;
        while (i < m_count)
        {
            ref var p = ref m_particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                // The last live particle fills the gap and i stays put so that it is stepped too:
                // with 3 alive and i = 0, particle 2 moves to slot 0 and 2 remain.
                m_particles[i] = m_particles[--m_count];
                continue;
            }
            p.Velocity += gravity * dt;
            var step = p.Velocity * dt;
            float distance = step.Length();
            if (world is not null && distance > 1e-6f
                && world.Raycast(p.Position, step, out var hit, distance, CollidesWith, QueryTriggerInteraction.Ignore))
            {
                // A near-zero normal can't be normalised, so the way back along the step stands
                // in.
                var normal = hit.Normal.LengthSquared() > 1e-12f ? Vector3.Normalize(hit.Normal) : -step / distance;
                RecordHit(hit.Collider, new ParticleCollisionEvent(hit.Point, normal, p.Velocity, hit.Collider));
                p.RemainingLifetime -= p.StartLifetime * LifetimeLoss;
                if (p.RemainingLifetime <= 0f)
                {
                    m_particles[i] = m_particles[--m_count];
                    continue;
                }
                // Mirrors the velocity about the surface: (3, -4, 0) on normal (0, 1, 0) becomes
                // (3, 4, 0), and Bounce 0.5 makes it (1.5, 2, 0).
                var reflected = p.Velocity - 2f * Vector3.Dot(p.Velocity, normal) * normal;
                p.Velocity = reflected * Bounce;
                // Lifted slightly off the surface so the next ray doesn't start on it; the rest of
                // this step is dropped.
                p.Position = hit.Point + normal * 1e-3f;
            }
            else p.Position += step;
            i++;
        }
        // Sent after the loop, as a handler may call Emit or Clear and change the particle array
        // or count.
        SendCollisionMessages();
    }

    private void RecordHit(Collider collider, ParticleCollisionEvent e)
    {
        var target = collider.AttachedRigidbody?.GameObject ?? collider.GameObject;
        m_hits.Add((target, e));
        if (!m_hitObjects.Contains(collider.GameObject)) m_hitObjects.Add(collider.GameObject);
        // A collider on a child of its body lists both objects, so the emitter hears of each.
        if (target != collider.GameObject && !m_hitObjects.Contains(target)) m_hitObjects.Add(target);
    }

    // One message per object hit this frame, as a receiver asks GetCollisionEvents for the details.
    private void SendCollisionMessages()
    {
        var emitter = GameObject;
        for (int i = 0; i < m_hitObjects.Count; i++)
        {
            var hitObject = m_hitObjects[i];
            if (hitObject.ActiveInHierarchy) Send(hitObject, emitter);
            if (emitter.ActiveInHierarchy) Send(emitter, hitObject);
        }
    }

    private void Send(GameObject receiver, GameObject other)
    {
        var receivers = m_receivers;
        receivers.Clear();
        receiver.GetComponents(receivers);
        foreach (var b in receivers)
        {
            // Checked per receiver, since an earlier handler may have disabled a later one.
            if (!b.m_alive || !b.IsActiveAndEnabled) continue;
            try { b.OnParticleCollision(other); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnParticleCollision on '{b.Name}'"); }
        }
    }
}
