/*
 * Carries the state of transforms and components into the Jitter world before a step or a query
 * reads it. Sync makes one pass after another over the colliders and bodies, and dirty flags hand
 * work from an earlier pass to a later one: a changed owner or size dirties the mass, and a
 * shifted centre of mass dirties shape placement. Jitter keeps a body's position at its centre of
 * mass, so shapes are placed at their local centre minus m_com, and bodies at the transform's
 * position plus the rotated m_com. An m_syncedVersion of -1 marks a body whose pose must be set
 * outright.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Brings colliders, body settings and kinematic bodies to their transforms now (kinematic
    /// bodies jump there instead of travelling).</summary>
    public void SyncTransforms() => Sync(0f);

    /// <summary>Queries must see colliders added since the last step.</summary>
    private void EnsureSynced()
    {
        // Adding or removing a body or collider raises the flag. The zero length makes kinematic
        // bodies jump to their transforms instead of gaining a velocity.
        if (m_structureDirty) Sync(0f);
    }

    /// <param name="dt">The coming step's length; 0 when syncing outside a step.</param>
    private void Sync(float dt)
    {
        m_structureDirty = false;
        // The order matters: ownership stores the local centres and sizes that the centre of mass
        // is weighed from, that centre decides where shapes sit, and shapes must be on their
        // bodies before SyncBody derives inertia from them.
        for (int i = 0; i < m_colliders.Count; i++) SyncOwnership(m_colliders[i]);
        for (int i = 0; i < m_bodies.Count; i++) SyncCenterOfMass(m_bodies[i]);
        for (int i = 0; i < m_colliders.Count; i++) SyncShape(m_colliders[i]);
        for (int i = 0; i < m_bodies.Count; i++) SyncBody(m_bodies[i], dt);
        SyncJoints();
    }

    private void SyncOwnership(Collider c)
    {
        var owner = c.FindOwner();
        if (owner != c.m_owner)
        {
            DetachShape(c);
            if (c.m_owner is not null)
            {
                c.m_owner.m_colliders.Remove(c);
                c.m_owner.m_massDirty = true;
            }
            c.m_owner = owner;
            if (owner is not null)
            {
                owner.m_colliders.Add(c);
                owner.m_massDirty = true;
            }
            // Detaching left the collider without a shape; this makes SyncShape build one on the
            // new owner's body.
            c.m_geometryDirty = true;
        }

        // Geometry in the body's frame: the object's frame without its scale.
        var t = c.Transform;
        var scale = t.LossyScale;
        Vector3 center;
        Quaternion rotation;
        // Without an owner, or on the owner's own object, body and collider share a frame, so only
        // scale applies: a centre of (0, 1, 0) at scale 2 becomes (0, 2, 0).
        if (owner is null || owner.GameObject == c.GameObject)
        {
            center = c.Center * scale;
            rotation = c.AxisRotation;
        }
        else
        {
            var ownerT = owner.Transform;
            var inverse = Quaternion.Inverse(ownerT.Rotation);
            // The world offset is turned back into the owner's frame: an offset of (2, 0, 0) from
            // an owner turned 90 degrees about Y becomes (0, 0, 2).
            center = Vector3.Transform(t.TransformPoint(c.Center) - ownerT.Position, inverse);
            rotation = Quaternion.Normalize(inverse * t.Rotation) * c.AxisRotation;
        }
        var absScale = JitterMath.Abs(scale);
        bool resized = !JitterMath.NearlyEqual(absScale, c.m_scale);
        // Compared with the values last stored, which change only in this branch, so slow drift
        // adds up until it passes the tolerance.
        if (c.m_geometryDirty || resized || !JitterMath.NearlyEqual(center, c.m_localCenter) || !JitterMath.NearlyEqual(rotation, c.m_localRotation))
        {
            c.m_localCenter = center;
            c.m_localRotation = rotation;
            c.m_scale = absScale;
            // A new size needs a new primitive; a part that only moved within its body (an arm's joint, a
            // carried object) keeps its shape and is placed again.
            if (resized) c.m_geometryDirty = true;
            else if (!c.m_geometryDirty) c.m_placeDirty = true;
            if (owner is not null) owner.m_massDirty = true;
        }
    }

    /// <summary>
    /// Runs only on a dirty mass and leaves that flag set, because SyncBody still needs it for the
    /// inertia and clears it there.
    /// </summary>
    private static void SyncCenterOfMass(Rigidbody rb)
    {
        if (!rb.m_massDirty) return;
        Vector3 com;
        if (!rb.AutoCenterOfMass) com = rb.ExplicitCenterOfMass;
        else
        {
            com = Vector3.Zero;
            float total = 0f;
            foreach (var c in rb.m_colliders)
            {
                if (c.IsTrigger) continue;
                // Weighted by volume, triggers left out: volumes 1 at x = 0 and 3 at x = 4 give 12
                // / 4 = 3. With no volume at all the centre falls back to the object's origin.
                float v = c.Volume(c.m_scale);
                com += c.m_localCenter * v;
                total += v;
            }
            com = total > 0f ? com / total : Vector3.Zero;
        }
        if (JitterMath.NearlyEqual(com, rb.m_com)) return;
        rb.m_com = com;
        // Shape offsets and the body's position are both measured from the centre of mass, so both
        // must be set again or the shapes would shift in the world.
        foreach (var c in rb.m_colliders) c.m_placeDirty = true;
        rb.m_syncedVersion = -1;
    }

    private void SyncShape(Collider c)
    {
        if (c.m_geometryDirty || c.m_shape is null) RebuildShape(c);
        else if (c.m_placeDirty) PlaceShape(c);
        // A static body has no SyncBody pass, so it follows its transform here, and only when the
        // version shows a change.
        if (c.m_owner is null && c.m_staticBody is not null && c.Transform.Version != c.m_staticVersion)
        {
            c.m_staticBody.Position = JitterMath.ToJ(c.Transform.Position);
            c.m_staticBody.Orientation = JitterMath.ToJ(c.Transform.Rotation);
            c.m_staticVersion = c.Transform.Version;
        }
    }

    private void RebuildShape(Collider c)
    {
        // Must come first: it also removes the collider's old static body, which is replaced below
        // when no owner's body exists.
        DetachShape(c);
        var primitive = c.CreatePrimitive(c.m_scale);
        var com = c.m_owner?.m_com ?? Vector3.Zero;
        var rotation = JMatrix.CreateFromQuaternion(JitterMath.ToJ(c.m_localRotation));
        var shape = new ColliderShape(c, primitive, JitterMath.ToJ(c.m_localCenter - com), rotation);
        RigidBody body;
        if (c.m_owner?.m_body is { } ownerBody) body = ownerBody;
        else
        {
            body = m_world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = JitterMath.ToJ(c.Transform.Position);
            body.Orientation = JitterMath.ToJ(c.Transform.Rotation);
            c.m_staticBody = body;
            c.m_staticVersion = c.Transform.Version;
        }
        // Preserve leaves the mass alone as each shape is added; the dirty flag set below lets
        // SyncBody set it once for the whole body.
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.m_shape = shape;
        // Contacts are keyed by shape id, and DropArbiters finds their colliders through this map.
        m_shapeOwners[shape.ShapeId] = c;
        c.m_geometryDirty = false;
        c.m_placeDirty = false;
        if (c.m_owner is not null) c.m_owner.m_massDirty = true;
    }

    /// <summary>Moves a collider's shape to its new place in its body's frame, keeping the shape and its contacts.</summary>
    private void PlaceShape(Collider c)
    {
        var shape = c.m_shape!;
        var com = c.m_owner?.m_com ?? Vector3.Zero;
        shape.Place(JitterMath.ToJ(c.m_localCenter - com), JMatrix.CreateFromQuaternion(JitterMath.ToJ(c.m_localRotation)));
        // The tree refreshes only awake bodies' boxes; a sleeping or static body's must follow now.
        if (shape.RigidBody is not null) m_world.DynamicTree.Update(shape);
        c.m_placeDirty = false;
    }

    private void DetachShape(Collider c)
    {
        var shape = c.m_shape;
        if (shape is not null)
        {
            m_shapeOwners.Remove(shape.ShapeId);
            var body = shape.RigidBody;
            // A static body belongs to its one collider and goes as a whole below, so only a shape
            // on an owner's body is taken off singly.
            if (body is not null && body != c.m_staticBody && body.IsValid) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.m_shape = null;
        }
        if (c.m_staticBody is not null)
        {
            if (c.m_staticBody.IsValid) m_world.Remove(c.m_staticBody);
            c.m_staticBody = null;
        }
    }

    private void SyncBody(Rigidbody rb, float dt)
    {
        var body = rb.m_body;
        if (body is null) return;

        // Comes before the mass and pose steps because it raises the flags they read.
        if (rb.m_motionDirty)
        {
            body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (!rb.IsKinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            rb.m_motionDirty = false;
            rb.m_massDirty = true;
            rb.m_syncedVersion = -1;
        }
        if (rb.m_massDirty)
        {
            if (body.Shapes.Count > 0 || rb.Mass > 0f) body.SetMassInertia(rb.Mass);
            rb.m_massDirty = false;
        }
        if (rb.m_settingsDirty)
        {
            body.AffectedByGravity = rb.UseGravity;
            body.AllowedMotion = ToMotionAxes(rb.Constraints);
            rb.m_settingsDirty = false;
            // A negative value asks for new damping, which depends on the step's length and so
            // waits for a sync with a positive dt.
            rb.m_appliedLinearDamping = -1f;
        }
        if (dt > 0f && rb.m_appliedLinearDamping < 0f)
        {
            // Stays below 1 however large the drag: drag 5 at dt 0.02 gives 0.1 / 1.1, about 0.09
            // of the velocity lost per step.
            float linear = rb.Drag * dt / (1f + rb.Drag * dt);
            float angular = rb.AngularDrag * dt / (1f + rb.AngularDrag * dt);
            body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
            rb.m_appliedLinearDamping = linear;
            rb.m_appliedAngularDamping = angular;
        }

        var t = rb.Transform;
        // A requested move wins over the transform's own pose.
        var position = rb.m_movePosition ?? t.Position;
        var rotation = rb.m_moveRotation ?? t.Rotation;
        var bodyPosition = position + Vector3.Transform(rb.m_com, rotation);

        if (rb.IsKinematic)
        {
            // A body without a valid synced pose has nowhere to travel from; a velocity worked out
            // from its old pose would fling whatever it touches.
            bool first = rb.m_syncedVersion == -1;
            if (dt <= 0f || first)
            {
                SetPose(body, bodyPosition, rotation);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.m_syncedVersion = t.Version;
            }
            else
            {
                // The velocity that covers the distance in exactly this step, so contacts feel the
                // motion: 0.1 units in 0.02 s gives 5 units per second.
                var velocity = (bodyPosition - JitterMath.ToV(body.Position)) / dt;
                var angular = JitterMath.AngularVelocity(JitterMath.ToQ(body.Orientation), rotation, dt);
                body.Velocity = JitterMath.ToJ(velocity);
                body.AngularVelocity = JitterMath.ToJ(angular);
                if (velocity != Vector3.Zero || angular != Vector3.Zero) body.SetActivationState(true);
            }
            // WriteBack snaps the body to this target after the step and then applies and clears
            // the requested move, which is why the move is not cleared here.
            rb.m_kinematicTarget = bodyPosition;
            rb.m_kinematicRotation = rotation;
            return;
        }

        // WriteBack records the version after its own writes, so a different one means the
        // transform was changed since then and the body must jump to it.
        if (rb.m_movePosition.HasValue || rb.m_moveRotation.HasValue || t.Version != rb.m_syncedVersion)
        {
            SetPose(body, bodyPosition, rotation);
            if (rb.m_movePosition.HasValue || rb.m_moveRotation.HasValue) t.SetPositionAndRotation(position, rotation);
            rb.m_movePosition = null;
            rb.m_moveRotation = null;
            // Read after the transform is written, or this write would look like an outside move
            // at the next sync.
            rb.m_syncedVersion = t.Version;
        }
        // Added to the current velocity, not put in its place. Kinematic bodies return earlier, so
        // theirs stays pending.
        if (rb.m_pendingVelocity != Vector3.Zero || rb.m_pendingAngularVelocity != Vector3.Zero)
        {
            body.Velocity += JitterMath.ToJ(rb.m_pendingVelocity);
            body.AngularVelocity += JitterMath.ToJ(rb.m_pendingAngularVelocity);
            rb.m_pendingVelocity = Vector3.Zero;
            rb.m_pendingAngularVelocity = Vector3.Zero;
            body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Writes only a pose that differs exactly, so an unmoved body is not disturbed by its setters.
    /// </summary>
    private static void SetPose(RigidBody body, Vector3 position, Quaternion rotation)
    {
        var p = JitterMath.ToJ(position);
        var q = JitterMath.ToJ(rotation);
        if (body.Position.X != p.X || body.Position.Y != p.Y || body.Position.Z != p.Z) body.Position = p;
        var o = body.Orientation;
        if (o.X != q.X || o.Y != q.Y || o.Z != q.Z || o.W != q.W) body.Orientation = q;
    }

    /// <summary>
    /// Starts with every axis free and clears one per frozen flag: FreezePositionX with
    /// FreezeRotationY leaves LinearY, LinearZ, AngularX and AngularZ.
    /// </summary>
    private static MotionAxes ToMotionAxes(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
