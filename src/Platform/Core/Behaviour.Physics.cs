using Platform.Physics;
using Platform.Physics2D;

namespace Platform.Core;

/// <summary>Physics callbacks. All run on the main thread right after the physics step that found them
/// (inside <see cref="FramePhase.FixedStep"/>), on the behaviours of the collider's object and of the
/// object of the rigidbody it belongs to.</summary>
public abstract partial class Behaviour
{
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>2D trigger contacts: after the fixed step's 3D physics, on the behaviours of the shape's own object.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>The <paramref name="collision"/> object is reused by the engine; copy what must outlive the call.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Sent to the object a particle hit (with the emitter's object) and to the emitter's object
    /// (with the object that was hit), after the particle system's simulation of that frame.</summary>
    protected internal virtual void OnParticleCollision(GameObject other) { }
}
