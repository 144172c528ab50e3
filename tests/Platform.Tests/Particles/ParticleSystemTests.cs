/*
 * Tests how particle systems emit, age, fall and collide, by stepping a headless host at 60 frames
 * a second. Emitter makes a system that does not start by itself, so a test sets its values first
 * and then either calls Play for timed emission or Emit for an exact number. Most checks count
 * live particles, which is why several tests use a long lifetime: nothing may die while they
 * count. The collision tests fire at a wall and read what PhysicsRecorder logged.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Particles;
using Platform.Physics;
using Platform.Tests.Physics;

namespace Platform.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static ParticleSystem Emitter(string name = "emitter", bool playOnAwake = false)
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = playOnAwake;
        // A fixed seed makes the random spread the same from run to run.
        ps.RandomSeed = 7;
        return ps;
    }

    [Fact]
    public void RateOverTime_OverOneSecond_EmitsThatMany()
    {
        var ps = Emitter();
        ps.RateOverTime = 30f;
        ps.StartLifetime = 10f;
        ps.Play();
        m_host.Step(60);
        // 30 per second for 60 frames is 30 particles; one either way is allowed for rounding of
        // the frame times.
        Assert.InRange(ps.ParticleCount, 29, 31);
    }

    [Fact]
    public void Bursts_FireOncePerCycle_IncludingAtTimeZero()
    {
        var ps = Emitter();
        ps.RateOverTime = 0f;
        ps.Duration = 1f;
        ps.StartLifetime = 10f;
        ps.Bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3)];
        ps.Play();
        // One frame is enough for the burst at time 0 to fire.
        m_host.Step(1);
        Assert.Equal(5, ps.ParticleCount);
        // Now 41 frames, about 0.68 s: past the burst at 0.5 s, so 5 + 3 = 8.
        m_host.Step(40);
        Assert.Equal(8, ps.ParticleCount);
        // Now 71 frames, about 1.18 s: the one-second cycle has started over and its first burst
        // adds 5 again, while its second is not yet due.
        m_host.Step(30);
        Assert.Equal(13, ps.ParticleCount);
    }

    [Fact]
    public void MaxParticles_CapsTheLiveCount()
    {
        var ps = Emitter();
        ps.RateOverTime = 1000f;
        ps.MaxParticles = 20;
        ps.Play();
        // Half a second at this rate asks for about 500 particles, far above the cap of 20.
        m_host.Step(30);
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void PlayStopClear_WithChildren_ReachTheChildSystems()
    {
        var parent = Emitter("parent");
        var child = Emitter("child");
        child.Transform.SetParent(parent.Transform);
        parent.RateOverTime = child.RateOverTime = 60f;

        parent.Play();
        m_host.Step(10);
        Assert.True(parent.IsPlaying && child.IsPlaying);
        Assert.True(child.ParticleCount > 0);

        parent.Stop();
        // Stop ends emission but keeps live particles, so the count must hold and the child still
        // counts as alive although it no longer plays. Only Clear removes them.
        int left = child.ParticleCount;
        m_host.Step(5);
        Assert.False(child.IsPlaying);
        Assert.Equal(left, child.ParticleCount);
        Assert.True(child.IsPlayingOrAlive);

        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
        Assert.Equal(0, parent.ParticleCount);
    }

    [Fact]
    public void Particles_InWorldSpace_KeepFlyingWhenTheEmitterMoves_AndFallWithGravity()
    {
        var ps = Emitter();
        ps.StartSpeed = 0f;
        ps.GravityModifier = 1f;
        ps.StartLifetime = 10f;
        ps.Emit(1);
        var start = ps.Particles[0].Position;
        // The emitter moves after the particle was born; a particle tied to it would jump 100
        // units in X.
        ps.Transform.Position = new Vector3(100, 0, 0);
        m_host.Step(60);

        var p = ps.Particles[0];
        Assert.Equal(start.X, p.Position.X, 3);
        // A fall of one second under normal gravity is ½ · 9.81 ≈ 4.9 m, and the range leaves room
        // for the error of stepping by frames.
        Assert.InRange(p.Position.Y - start.Y, -5.5f, -4.5f);
        Assert.Equal(1f, p.Size);
    }

    [Fact]
    public void ParticleHittingCollider_ReportsToTheHitObjectAndToTheEmitter()
    {
        var wall = PhysicsScene.Box("wall", new Vector3(0, 0, 5), dynamic: false);
        wall.Transform.LocalScale = new Vector3(10, 10, 1);
        var wallLog = wall.AddComponent<PhysicsRecorder>();
        var ps = Emitter("hose");
        var hoseLog = ps.GameObject.AddComponent<PhysicsRecorder>();
        ps.CollisionEnabled = true;
        ps.ConeAngle = 0f;
        ps.ShapeRadius = 0f;
        ps.StartSpeed = 20f;
        ps.RateOverTime = 0f;
        ps.Emit(3);
        var events = new List<ParticleCollisionEvent>();

        int hits = 0;
        // Stops at the first frame with hits, so the events and logs are read right after the
        // impact. The particles need about 14 frames to reach the face at z = 4.5.
        for (int i = 0; i < 30 && hits == 0; i++)
        {
            m_host.Step();
            hits = ps.GetCollisionEvents(wall, events);
        }

        Assert.Equal(3, hits);
        Assert.Equal(4.5f, events[0].Intersection.Z, 2);
        Assert.True(events[0].Normal.Z < -0.9f);
        // Three particles hit in the same frame, yet either side logs a single callback; the
        // separate hits are found in the events.
        Assert.Equal(["Particle:hose"], wallLog.Log);
        Assert.Equal(["Particle:wall"], hoseLog.Log);
        // The particles are gone once they have hit.
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ParticleCollision_CollidesWithMask_SkipsOtherLayers()
    {
        var wall = PhysicsScene.Box("wall", new Vector3(0, 0, 5), dynamic: false, layer: 9);
        wall.Transform.LocalScale = new Vector3(10, 10, 1);
        var wallLog = wall.AddComponent<PhysicsRecorder>();
        var ps = Emitter();
        ps.CollisionEnabled = true;
        // The wall is on layer 9 and the mask holds layer 10 alone, so the particles must pass
        // without a callback.
        ps.CollidesWith = 1 << 10;
        ps.StartSpeed = 20f;
        ps.Emit(3);
        m_host.Step(30);
        Assert.Empty(wallLog.Log);
    }
}
