/*
 * Sets a carrier with the claw's trigger box below it to chosen heights, in place of a rope, and
 * checks what the claw does on contact. The constructor builds the carrier, the jaws and a street
 * surface, then counts rope interrupts and records the claw events. Each test first sends the
 * opening event, then moves the carrier into contact and steps a few frames so that the triggers
 * can fire.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using TLCore.Events;
using static GameplayEvents;

namespace Dustvale.Tests.game.minigames.tow;

/// <summary>The premium claw under a kinematic carrier, lowered onto a parked car and onto the street.</summary>
public sealed class TowTruckClawPremiumTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly GameObject m_carrier;
    private readonly TowTruckClawPremium m_claw;
    private int m_interrupts;
    private readonly List<bool> m_premium = [];

    public TowTruckClawPremiumTests()
    {
        HubEventRegistry.ResetAll();
        GameLayers.Register();
        m_carrier = new GameObject("Claw");
        m_carrier.Transform.Position = new Vector3(0f, 4f, 0f);
        // Kinematic, so gravity leaves the carrier where the test puts it.
        m_carrier.AddComponent<Rigidbody>().IsKinematic = true;
        var jaws = new GameObject("Jaws");
        jaws.Transform.SetParent(m_carrier.Transform, false);
        var box = jaws.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 0.4f, 0.8f);
        box.IsTrigger = true;
        m_claw = jaws.AddComponent<TowTruckClawPremium>();
        var surface = new GameObject("Street");
        // Centred at -0.3 and 1 high, the street's top lies at y = 0.2.
        surface.Transform.Position = new Vector3(0f, -0.3f, 0f);
        var street = surface.AddComponent<BoxCollider>();
        street.Size = new Vector3(20f, 1f, 20f);
        street.IsTrigger = true;
        surface.AddComponent<TowTruckCraneClawPaviment>();
        // Subscribed after ResetAll, which would otherwise drop the handlers.
        OnCraneDownInterruptMovement += CountInterrupt;
        PremiumClawTowTruck += m_premium.Add;
        m_host.Step(2);
    }

    public void Dispose()
    {
        HubEventRegistry.ResetAll();
        m_host.Dispose();
    }

    private void CountInterrupt() => m_interrupts++;

    [Fact]
    public void Premium_OpensGoingDown_ClosesOnACarAndHangsIt()
    {
        Assert.Equal(TowTruckClawPremium.States.CLOSE, m_claw.State);
        SendPremiumClawTowTruck(true);
        m_host.Step(1);
        Assert.Equal(TowTruckClawPremium.States.OPEN, m_claw.State);
        var car = new GameObject("ParkedCar");
        // Away from the claw at x = 0, so that opening can be checked before any contact.
        car.Transform.Position = new Vector3(3f, 0f, 0f);
        ParkedCarRig.Rig(car, selectable: true, tutorial: false);
        m_host.Step(2);
        // The jaws' underside is at 1.5 - 0.2 = 1.3, well above the street's top, so the single
        // interrupt can only come from the car.
        m_carrier.Transform.Position = new Vector3(3f, 1.5f, 0f);
        m_host.Step(3);
        Assert.Same(m_carrier.Transform, car.Transform.Parent);
        Assert.Equal(TowTruckClawPremium.States.CLOSE, m_claw.State);
        Assert.Equal(1, m_interrupts);
    }

    [Fact]
    public void Premium_TouchingTheStreet_StopsTheRopeAndCloses()
    {
        SendPremiumClawTowTruck(true);
        m_host.Step(1);
        // Drops the true sent by the test itself, leaving only what the claw raises on contact.
        m_premium.Clear();
        // The underside is now at 0.25 - 0.2 = 0.05, below the street's top of 0.2, so the two
        // overlap.
        m_carrier.Transform.Position = new Vector3(-3f, 0.25f, 0f);
        m_host.Step(3);
        Assert.Equal(1, m_interrupts);
        Assert.Equal([false], m_premium);
        Assert.Equal(TowTruckClawPremium.States.CLOSE, m_claw.State);
    }
}
