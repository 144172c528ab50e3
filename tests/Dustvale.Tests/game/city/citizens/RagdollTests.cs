/*
 * Checks the citizen's ragdoll in the physics simulation: limbs falling when it is switched on,
 * the animation taking over again when it is switched off, the whole figure falling on request,
 * and limbs reacting to a force. The tests first step some frames so the figure settles into its
 * animated pose, then switch the ragdoll directly or through AICitizenBehaviour, and read bone
 * positions after more frames. Bounds are used where the simulation decides the exact resting
 * place.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Physics;

namespace Dustvale.Tests.game.city.citizens;

public sealed class RagdollTests : CitizenTestScene
{
    [Fact]
    public void Ragdoll_SwitchedOn_LimbsFallUnderGravity()
    {
        var citizen = NewCitizen(new Vector3(0f, 0f, 0f));
        m_host.Step(10);
        var ragdoll = citizen.GetComponent<Ragdoll>()!;
        // Heights are read after the ten frames, so the later drop is measured from the animated
        // pose.
        float headBefore = Bone(citizen, CitizenClips.HEAD).Position.Y;
        float hipsBefore = Bone(citizen, CitizenClips.HIPS).Position.Y;

        // The second argument says whether the figure's own body falls too; with false just the
        // limbs turn dynamic and the root stays where it is.
        ragdoll.EnableRagdoll(true, false);
        m_host.StepSeconds(2f);

        Assert.False(citizen.GetComponent<Animator>()!.Enabled);
        Assert.All(ragdoll.m_ragdollRigidBodies, rb => Assert.False(rb.IsKinematic));
        Assert.All(ragdoll.m_ragdollRigidBodies, rb => Assert.Equal(Ragdoll.HIT_MASS, rb.Mass));
        float head = Bone(citizen, CitizenClips.HEAD).Position.Y;
        float hips = Bone(citizen, CitizenClips.HIPS).Position.Y;
        Assert.True(head < headBefore - 0.8f, $"head from {headBefore} to {head}");
        Assert.True(hips < hipsBefore - 0.3f, $"hips from {hipsBefore} to {hips}");
        // The floor's top is at y = 0, so -0.2 allows a slight sinking in but catches a head that
        // fell through.
        Assert.True(float.IsFinite(head) && head > -0.2f, $"the limbs rest on the floor, head at {head}");
        // The figure's own body stays put unless told to fall.
        Assert.True(citizen.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(0f, citizen.Transform.Position.Y, 3);
    }

    [Fact]
    public void Ragdoll_SwitchedOffAgain_FollowsTheAnimation()
    {
        var citizen = NewCitizen(new Vector3(0f, 0f, 0f));
        m_host.Step(10);
        var ragdoll = citizen.GetComponent<Ragdoll>()!;
        ragdoll.EnableRagdoll(true, false);
        m_host.StepSeconds(1.5f);

        ragdoll.EnableRagdoll(false, false);
        m_host.Step(3);

        Assert.True(citizen.GetComponent<Animator>()!.Enabled);
        Assert.All(ragdoll.m_ragdollRigidBodies, rb => Assert.True(rb.IsKinematic));
        foreach (var (path, rest) in CitizenClips.BONES)
        {
            // The hips are not held to their rest position; their height is checked after the loop
            // instead.
            if (path == CitizenClips.HIPS) continue;
            var local = Bone(citizen, path).LocalPosition;
            Assert.True(Vector3.Distance(rest, local) < 1e-3f, $"{path} at {local}, rest {rest}");
        }
        Assert.True(Bone(citizen, CitizenClips.HEAD).Position.Y > 1.4f);
        Assert.True(Bone(citizen, CitizenClips.HIPS).Position.Y > 0.8f);
    }

    [Fact]
    public void Ragdoll_NeedsToFall_OwnBodyBecomesDynamicWithGravity()
    {
        // Starts 3 m up so the root has room to fall; it must drop more than 1 m in the 1.5
        // seconds stepped below.
        var citizen = NewCitizen(new Vector3(0f, 3f, 0f));
        m_host.Step(5);

        // True asks for the figure's own body to fall as well, which makes the root dynamic and
        // turns its gravity on.
        citizen.GetComponent<AICitizenBehaviour>()!.OnRagdollActiveWhenCaughtByClaw(true);
        m_host.StepSeconds(1.5f);

        var own = citizen.GetComponent<Rigidbody>()!;
        Assert.False(own.IsKinematic);
        Assert.True(own.UseGravity);
        Assert.True(citizen.Transform.Position.Y < 2f, $"root at {citizen.Transform.Position.Y}");
    }

    [Fact]
    public void ApplyForce_EmitterAtTheCitizen_LeavesEveryLimbFinite()
    {
        var citizen = NewCitizen(new Vector3(2f, 0f, 1f));
        m_host.Step(5);
        var behaviour = citizen.GetComponent<AICitizenBehaviour>()!;
        behaviour.OnRagdollActiveWhenCaughtByClaw(false);

        // With the emitter at the citizen's own position, the direction to a body at that point
        // has no length. Normalising it would give NaN, which the simulation would then carry into
        // the limb positions checked below.
        behaviour.ApplyForce(citizen.Transform.Position, 10f);
        m_host.Step(10);

        foreach (var rb in citizen.GetComponent<Ragdoll>()!.m_ragdollRigidBodies)
        {
            var p = rb.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{rb.Name} at {p}");
        }
    }

    [Fact]
    public void ApplyForce_FromAnEmitter_PushesTheLimbsAway()
    {
        var citizen = NewCitizen(new Vector3(0f, 0f, 0f));
        m_host.Step(5);
        var behaviour = citizen.GetComponent<AICitizenBehaviour>()!;
        // The ragdoll goes on first, because a kinematic limb does not respond to forces.
        behaviour.OnRagdollActiveWhenCaughtByClaw(false);

        // The emitter stands 5 m away on the negative X side, so the push must carry the hips
        // towards positive X, past 0.2 within six frames.
        behaviour.ApplyForce(new Vector3(-5f, 0f, 0f), 4f);
        m_host.Step(6);

        Assert.True(Bone(citizen, CitizenClips.HIPS).Position.X > 0.2f);
    }
}
