/*
 * Tests layer names, layer masks and the matrix of layer pairs that ignore one another. Names are
 * static and shared between tests, so they are reset before and after a test; the ignore matrix
 * belongs to the current runtime and needs no such reset. The physics tests put a bin above a
 * ground and use its height and its recorder log to tell whether a pair collides.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

public sealed class LayerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public LayerTests() => LayerMask.ResetNames();

    public void Dispose()
    {
        LayerMask.ResetNames();
        m_host.Dispose();
    }

    [Fact]
    public void LayerNames_RegisteredByTheGame_LookUpBothWaysAndMakeMasks()
    {
        int trash = LayerMask.RegisterLayer("Trash");
        LayerMask.SetLayerName(20, "Claw");

        // The first layer registered by name gets index 8; registering the same name again returns
        // that index and takes no new one.
        Assert.Equal(8, trash);
        Assert.Equal(trash, LayerMask.RegisterLayer("Trash"));
        Assert.Equal(20, LayerMask.NameToLayer("Claw"));
        Assert.Equal("Claw", LayerMask.LayerToName(20));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal("", LayerMask.LayerToName(31));
        // The unknown name must be skipped: its index is -1, and shifting 1 by that would set bit
        // 31 in C#.
        Assert.Equal((1 << 8) | (1 << 20), LayerMask.GetMask("Trash", "Claw", "Nope"));
    }

    [Fact]
    public void IgnoredLayerPair_NeitherCollidesNorTriggers_AndRestoredPairDoesAgain()
    {
        const int BIN = 9, CLAW = 10;
        var ground = PhysicsScene.Ground();
        ground.Layer = CLAW;
        // The trigger sits where the bin starts, so the two overlap from the first frame and an
        // ignored pair must still report nothing.
        var zone = PhysicsScene.Box("zone", new Vector3(0, 3, 0), dynamic: false, trigger: true, layer: CLAW);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        var bin = PhysicsScene.Box("bin", new Vector3(0, 3, 0), layer: BIN);
        var binLog = bin.AddComponent<PhysicsRecorder>();

        Physics.IgnoreLayerCollision(BIN, CLAW, true);
        // Asked with the layers swapped, as the order of a pair does not matter.
        Assert.True(Physics.GetIgnoreLayerCollision(CLAW, BIN));
        m_host.StepSeconds(1.5f);

        Assert.True(bin.Transform.Position.Y < -1f, "ignored ground does not hold the bin");
        Assert.Empty(binLog.Log);
        Assert.Empty(zoneLog.Log);

        Physics.IgnoreLayerCollision(BIN, CLAW, false);
        bin.Transform.Position = new Vector3(0, 3, 0);
        // The bin has fallen for 1.5 s and is moving at about 15 m/s; without this it would start
        // the second drop at that speed.
        bin.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        m_host.StepSeconds(2f);

        Assert.InRange(bin.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Equal(1, binLog.Count("CollisionEnter:ground"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter:bin"));
    }

    [Fact]
    public void IgnoreLayerCollision_WhileResting_DropsTheBodyAtOnce()
    {
        const int BIN = 9;
        PhysicsScene.Ground();
        var bin = PhysicsScene.Box("bin", new Vector3(0, 0.5f, 0), layer: BIN);
        var binLog = bin.AddComponent<PhysicsRecorder>();
        m_host.StepSeconds(2f);

        // The ground was made without a layer and is on layer 0. The bin is already at rest, so
        // the change has to end a standing contact, not just prevent a new one.
        Physics.IgnoreLayerCollision(BIN, 0, true);
        m_host.StepSeconds(0.5f);

        Assert.True(bin.Transform.Position.Y < 0f);
        Assert.Equal(["CollisionEnter:ground", "CollisionExit:ground"], binLog.Log);
    }

    [Fact]
    public void IgnoreMatrix_IsPerRuntime()
    {
        Physics.IgnoreLayerCollision(3, 4, true);
        // Creating a host makes its runtime the current one, so the static Physics call below
        // reads a fresh matrix.
        using var other = new HeadlessHost();
        Assert.False(Physics.GetIgnoreLayerCollision(3, 4));
    }
}
