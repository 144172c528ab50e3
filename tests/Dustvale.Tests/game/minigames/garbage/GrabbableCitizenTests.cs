/*
 * Puts a citizen from the registered templates near a truck and checks the two ways it goes limp:
 * dropped by the claw, or touched by a ragdoll trigger. The fixture supplies the truck, the arm
 * controls and a feedback list, where false beside a name marks a bad action. Templates are
 * registered in the constructor, before a test loads one.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using static GarbageTruckArm.States;

namespace Dustvale.Tests.game.minigames.garbage;

/// <summary>The shipped grabbable citizens against the real garbage truck: grabbed by the claw, or knocked over by a ragdoll trigger.</summary>
public sealed class GrabbableCitizenTests : IDisposable
{
    private readonly GarbageFixture m_f = new GarbageFixture().WithTruck();

    public GrabbableCitizenTests() => CitizenTemplates.Register();

    public void Dispose() => m_f.Dispose();

    private static GrabbableCitizen Citizen(Vector3 at)
    {
        var go = EngineObject.Instantiate(Resources.Load<GameObject>(CitizenTemplates.GRABBABLE_PATHS[0])!);
        go.Transform.Position = at;
        return go.GetComponent<GrabbableCitizen>()!;
    }

    /// <summary>
    /// The citizen's own root body is left out, since only the limbs tell a posed body from a limp
    /// one. One kinematic limb is enough to make this false.
    /// </summary>
    private static bool LimbsLimp(GrabbableCitizen citizen) =>
        citizen.GetComponentsInChildren<Rigidbody>(true).Where(b => b.GameObject != citizen.GameObject).All(b => !b.IsKinematic);

    [Fact]
    public void Claw_CitizenAtTheKerb_IsGrabbedAtABadActionsCostAndDropsLimpOnTop()
    {
        var citizen = Citizen(GarbageTruckModel.KERB_BIN_SPOT);
        Assert.NotNull(citizen.m_citizenBehaviour);
        m_f.Start();
        Assert.False(LimbsLimp(citizen));
        Assert.Equal(GarbageTruckModel.KERB_BIN_SPOT.X, citizen.Transform.Position.X, 2);

        m_f.Press();
        m_f.StepUntil(CLOSE);
        Assert.Same(citizen, m_f.Arm.Held);
        Assert.True(m_f.Host.RunUntil(() => citizen.m_citizenBehaviour!.CurrentState == CitizenMovementBase.States.CAUGHT, 5), "held pose");
        // The cost falls at the grab itself, before the arm has lifted the citizen; the full list
        // is compared, so a second entry would fail the test.
        Assert.Equal([(citizen.Name, false)], m_f.Services.Feedback);
        m_f.StepUntil(UP);
        Assert.True(m_f.Host.RunUntil(() => citizen.IsRagdoll, 240), "dropped on top");

        Assert.True(m_f.Host.RunUntil(() => citizen.State == CatchableObject.CatchableObjectStates.FAILED_CATCH, 3), "let go on top");
        // Being let go on top does not remove the citizen: it stays in the scene, limp, until the
        // shredder takes it.
        Assert.True(citizen.Exists());
        Assert.True(LimbsLimp(citizen));
        m_f.Release();
        m_f.StepUntil(IDLE);
        // Limp over the hopper it falls in and is shredded, at a second bad action's cost.
        Assert.True(m_f.Host.RunUntil(() => !citizen.Exists(), 300), "shredded");
        Assert.Equal([(citizen.Name, false), (GarbageTruckModel.SHREDDER, false)], m_f.Services.Feedback);
    }

    [Fact]
    public void RagdollActivator_TouchingACitizensLimb_KnocksItOverOnceWithOneBadAction()
    {
        var citizen = Citizen(new Vector3(0f, 0f, 12f));
        m_f.Start();
        var volume = new GameObject("Activator");
        volume.Transform.Position = new Vector3(0f, 1f, 12f);
        volume.AddComponent<Rigidbody>().IsKinematic = true;
        var box = volume.AddComponent<BoxCollider>();
        // Centred at height 1, the box spans 0 to 2 m up and half a metre to each side of the
        // citizen's spot, so it overlaps the body from the first frame.
        box.Size = new Vector3(1f, 2f, 1f);
        box.IsTrigger = true;
        volume.AddComponent<RagdollActivator>();

        m_f.Host.Step(10);

        Assert.True(citizen.IsRagdoll);
        Assert.True(LimbsLimp(citizen));
        // Ten frames of overlap, with however many limbs inside, must still leave a single entry.
        Assert.Equal([(citizen.Name, false)], m_f.Services.Feedback);
    }
}
