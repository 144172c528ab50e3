/*
 * Checks that a trigger volume with a RagdollActivator passes a touch on a limb up to the
 * IHittableCitizen on the limb's parent, and does so once although the overlap lasts several
 * frames.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Dustvale.Tests.game.city.citizens;

public sealed class RagdollActivatorTests : CitizenTestScene
{
    /// <summary>
    /// Counts the hits, since a plain flag could not tell one hit from one per frame.
    /// </summary>
    private sealed class HitCounter : Behaviour, IHittableCitizen
    {
        public int m_hits;

        public void OnHit() => m_hits++;
    }

    [Fact]
    public void Trigger_TouchingAChildColliderOfAHittableCitizen_HitsItOnce()
    {
        var citizen = new GameObject("Citizen");
        var counter = citizen.AddComponent<HitCounter>();
        var limb = new GameObject("Limb");
        limb.Transform.SetParent(citizen.Transform, false);
        var body = limb.AddComponent<Rigidbody>();
        // Kinematic, so gravity cannot pull the limb out of the volume during the five frames.
        body.IsKinematic = true;
        limb.AddComponent<SphereCollider>();
        var volume = new GameObject("Claw Volume");
        volume.Transform.Position = new Vector3(0.2f, 0f, 0f);
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        volume.AddComponent<RagdollActivator>();

        m_host.Step(5);

        Assert.Equal(1, counter.m_hits);
    }
}
