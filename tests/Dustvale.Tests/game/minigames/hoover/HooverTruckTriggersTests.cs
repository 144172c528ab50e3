/*
 * Checks three trigger components with real physics contacts. HooverArmBadFeedback sends a bad
 * mark when the truck hits it and can turn into a falling body, HooverTruckDestroyCitizens
 * destroys what enters on the citizen layer, and HideOnEnter switches its renderer off while a
 * listed object is inside. The tests place kinematic bodies by hand and step the host a few
 * frames, so that physics reports the enter and exit. Marks arrive through OnFeedbackGiven and
 * gather in m_marks, where false is a bad one.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using TLCore.Events;

namespace Dustvale.Tests.game.minigames.hoover;

/// <summary>The hoover truck's contacts: street furniture it knocks, pedestrians it takes, renderers it hides.</summary>
public sealed class HooverTruckTriggersTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly List<bool> m_marks = [];

    public HooverTruckTriggersTests()
    {
        Dustvale.Tests.game.flow.FlowTestSupport.ResetStatics();
        GameLayers.Register();
        // Attached after ResetStatics, so that the reset cannot remove it.
        GameplayEvents.OnFeedbackGiven += m_marks.Add;
        new GameObject("Feedback").AddComponent<FeedbackManager>();
    }

    public void Dispose()
    {
        m_host.Dispose();
        Dustvale.Tests.game.flow.FlowTestSupport.RestoreStatics();
    }

    // A kinematic truck with its driving component, moved by hand.
    private static GameObject Truck(Vector3 at)
    {
        var truck = new GameObject("Truck");
        truck.Transform.Position = at;
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        truck.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        // Marks the object as the truck: the Car used further down has a kinematic body and a box
        // too, but not this component, and the furniture ignores it.
        truck.AddComponent<HooverTruckMovement>();
        return truck;
    }

    /// <summary>
    /// The Rigidbody goes on before the feedback component, which picks it up as it is attached.
    /// Without physics there is no body to knock over.
    /// </summary>
    private static HooverArmBadFeedback Post(bool everyTime, bool physics)
    {
        var post = new GameObject("Lamp");
        var box = post.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 2f, 0.3f);
        box.IsTrigger = true;
        if (physics) post.AddComponent<Rigidbody>();
        var feedback = post.AddComponent<HooverArmBadFeedback>();
        feedback.m_sendFeedbackEveryTimeHit = everyTime;
        feedback.m_physicsWhenHit = physics;
        return feedback;
    }

    /// <summary>
    /// Puts the truck over the post at the origin and then 10 units away, with three frames at each
    /// place. Leaving between passes is what makes the next one a new contact.
    /// </summary>
    private void PassBy(GameObject truck, int times)
    {
        for (int i = 0; i < times; i++)
        {
            truck.Transform.Position = new Vector3(0f, 0f, 0f);
            m_host.Step(3);
            truck.Transform.Position = new Vector3(10f, 0f, 0f);
            m_host.Step(3);
        }
    }

    /// <summary>
    /// Over three passes, the post that reports once gives one mark and the one that reports every
    /// time gives three.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void Furniture_GivesABadMarkOnTheFirstHitOrOnEvery(bool everyTime, int marks)
    {
        var post = Post(everyTime, physics: false);
        PassBy(Truck(new Vector3(10f, 0f, 0f)), 3);
        Assert.Equal(Enumerable.Repeat(false, marks), m_marks);
        Assert.True(post.m_hitBefore);
    }

    [Fact]
    public void Furniture_IgnoresWhatIsNotTheTruck_AndKnockedOverBecomesASolidFallingBody()
    {
        var post = Post(everyTime: false, physics: true);
        // No frame has run yet: attaching the component is enough to hold the body still, so the
        // post does not fall before it is hit.
        Assert.True(post.m_rb!.IsKinematic);
        Assert.False(post.m_rb.UseGravity);
        // Stands at the origin, overlapping the post, so that a contact does take place and is
        // turned down.
        var passer = new GameObject("Car");
        passer.AddComponent<Rigidbody>().IsKinematic = true;
        passer.AddComponent<BoxCollider>();
        m_host.Step(3);
        Assert.Empty(m_marks);
        Assert.False(post.m_hitBefore);

        // Takes the car away so that the mark and the fall that follow come from the truck alone.
        EngineObject.Destroy(passer);
        PassBy(Truck(new Vector3(10f, 0f, 0f)), 1);
        Assert.Equal([false], m_marks);
        // The hit frees the body, gives it gravity and makes its collider solid, so that it can
        // come to rest on things instead of passing through.
        Assert.False(post.m_rb.IsKinematic);
        Assert.True(post.m_rb.UseGravity);
        Assert.False(post.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void CitizenCatcher_TakesWhatIsOnTheCitizenLayerOnly()
    {
        var catcher = new GameObject("Catcher");
        catcher.AddComponent<Rigidbody>().IsKinematic = true;
        var box = catcher.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 3f);
        box.IsTrigger = true;
        catcher.AddComponent<HooverTruckDestroyCitizens>();
        // The two walkers differ only in name and layer, so the layer decides which is taken. They
        // start at z 8, outside the catcher, whose box reaches 1.5 from its centre.
        GameObject Walker(string name, string layer)
        {
            var walker = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
            walker.Transform.Position = new Vector3(0f, 0f, 8f);
            walker.AddComponent<Rigidbody>().IsKinematic = true;
            walker.AddComponent<CapsuleCollider>();
            return walker;
        }
        var citizen = Walker("Citizen", GameLayers.CITIZEN);
        var limb = Walker("Limb", GameLayers.RAGDOLL);
        // Lets physics see both walkers outside first, so that the move to the origin is an enter.
        m_host.Step(2);
        citizen.Transform.Position = Vector3.Zero;
        limb.Transform.Position = Vector3.Zero;
        m_host.Step(3);
        Assert.False(citizen.Exists());
        Assert.True(limb.Exists());
    }

    [Fact]
    public void HideOnEnter_HidesItsRendererWhileAChosenObjectIsInside()
    {
        var zone = new GameObject("Zone");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        var renderer = zone.AddComponent<MeshRenderer>();
        var hide = zone.AddComponent<HideOnEnter>();
        var chosen = Truck(new Vector3(10f, 0f, 0f));
        // Inside the zone from the start but not in m_Colliders, so the renderer must stay on in
        // spite of it.
        var other = new GameObject("Other");
        other.AddComponent<Rigidbody>().IsKinematic = true;
        other.AddComponent<BoxCollider>();
        hide.m_Colliders = [chosen];
        m_host.Step(2);
        Assert.True(renderer.Enabled);
        chosen.Transform.Position = Vector3.Zero;
        m_host.Step(3);
        Assert.False(renderer.Enabled);
        chosen.Transform.Position = new Vector3(10f, 0f, 0f);
        m_host.Step(3);
        Assert.True(renderer.Enabled);
    }
}
