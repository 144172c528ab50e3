/*
 * Checks how live particles become camera-facing quads, and which emitters a scene renderer queues
 * for a camera. The quad tests pass hand-made particles straight to the static BuildQuads and read
 * the vertices it writes, four to a particle. The queue and registry tests instead place emitters
 * in the headless host's scene and read the renderer's lists. The constructor takes the renderer
 * from the host's runtime before it makes the camera, and Dispose ends the host after each test.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Particles;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class ParticleRendererTests : IDisposable
{
    /// <summary>
    /// The leading false turns fog off. The tests that use it look only at positions, sizes and
    /// counts, so its colour and range do not affect them.
    /// </summary>
    private static readonly ParticleFog NO_FOG = new(false, Color.Grey, 0f, 1f);
    private readonly HeadlessHost m_host = new();
    private readonly SceneRenderer m_renderer;
    private readonly Camera m_camera;

    public ParticleRendererTests()
    {
        m_renderer = SceneRenderer.For(m_host.Runtime);
        // At the origin looking down +Z.
        m_camera = new GameObject("cam").AddComponent<Camera>();
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// With the defaults, remaining equals lifetime, so the particle is new and neither fading nor
    /// shrinking has begun. The three colour channels differ, so swapped channels would show in the
    /// colour test.
    /// </summary>
    private static Particle At(Vector3 position, float size = 1f, float remaining = 1f, float lifetime = 1f) => new()
    {
        Position = position, Size = size, Color = new Vector4(1f, 0.5f, 0.25f, 1f), StartLifetime = lifetime, RemainingLifetime = remaining,
    };

    /// <summary>
    /// Zero speed and zero radius keep the particles on the emitter's position, so its distance
    /// from the camera is known exactly. Play on awake is off so that Emit alone decides how many
    /// there are; a count of 0 leaves the system with nothing alive.
    /// </summary>
    private ParticleRenderer Emitter(string name, Vector3 at, int count = 3)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.StartSpeed = 0f;
        system.ShapeRadius = 0f;
        system.Emit(count);
        return go.AddComponent<ParticleRenderer>();
    }

    [Fact]
    public void Quads_SpanTheCameraPlaneAroundEachParticle_AtItsSize()
    {
        var camera = Quaternion.CreateFromYawPitchRoll(0.7f, -0.4f, 0.1f);
        var right = Vector3.Transform(Vector3.UnitX, camera);
        var up = Vector3.Transform(Vector3.UnitY, camera);
        // Right and up span the quad's plane, so their cross product is its normal. A corner lies
        // in that plane when its offset from the centre has a zero dot product with this vector.
        var forward = Vector3.Cross(right, up);
        Particle[] particles = [At(new Vector3(1, 2, 3), size: 2f), At(new Vector3(-4, 0, 9), size: 0.5f)];
        var vertices = new ParticleVertex[8];

        int written = ParticleRenderer.BuildQuads(particles, Vector3.Zero, right, up, NO_FOG, Color.White, false, 1f, vertices);

        Assert.Equal(8, written);
        for (int q = 0; q < 2; q++)
        {
            // Quad q owns vertices 4q to 4q + 3. Corners 0, 1 and 2 follow each other round the
            // edge, so the distances 0-1 and 1-2 are the two side lengths.
            var corners = vertices.Skip(q * 4).Take(4).Select(v => v.Position).ToArray();
            var centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
            Assert.True(Vector3.Distance(particles[q].Position, centre) < 1e-4f);
            foreach (var c in corners) Assert.Equal(0f, Vector3.Dot(c - centre, forward), 4);
            Assert.Equal(particles[q].Size, Vector3.Distance(corners[0], corners[1]), 4);
            Assert.Equal(particles[q].Size, Vector3.Distance(corners[1], corners[2]), 4);
        }
    }

    [Fact]
    public void Quads_TooFewSlots_WriteOnlyWholeQuads()
    {
        Particle[] particles = [At(Vector3.One), At(Vector3.Zero)];
        // Six slots hold one quad and two spare vertices. The second quad would need slots 4 to 7,
        // so it is left out whole and the result is 4.
        var vertices = new ParticleVertex[6];
        Assert.Equal(4, ParticleRenderer.BuildQuads(particles, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, NO_FOG, Color.White, false, 1f, vertices));
    }

    /// <summary>
    /// The test's black fog runs from 20 to 40. At distance 30 it is half way, so red goes from 1
    /// to 0.5 while alpha stays 1; at 90 the colour is black and only the age fade sets alpha. The
    /// plain row has half its life left but fade off, so its alpha stays 1.
    /// </summary>
    public static TheoryData<string, float, bool, float, float, Color> Colours => new()
    {
        // name, distance, fade, remaining share, end size, expected colour
        { "plain", 10f, false, 0.5f, 1f, new Color(1f, 0.5f, 0.25f, 1f) },
        { "faded by age", 10f, true, 0.25f, 1f, new Color(1f, 0.5f, 0.25f, 0.25f) },
        { "half way into the fog", 30f, false, 1f, 1f, new Color(0.5f, 0.25f, 0.125f, 1f) },
        { "beyond the fog's end", 90f, true, 0.5f, 1f, new Color(0f, 0f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void QuadColour_FollowsAgeAndFog(string why, float distance, bool fade, float remaining, float endSize, Color expected)
    {
        var fog = new ParticleFog(true, Color.Black, 20f, 40f);
        Particle[] particles = [At(new Vector3(0, 0, distance), remaining: remaining)];
        var vertices = new ParticleVertex[4];
        ParticleRenderer.BuildQuads(particles, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, fog, Color.White, fade, endSize, vertices);
        var c = vertices[0].Colour;
        Assert.True(MathF.Abs(c.R - expected.R) < 1e-4f && MathF.Abs(c.G - expected.G) < 1e-4f && MathF.Abs(c.B - expected.B) < 1e-4f && MathF.Abs(c.A - expected.A) < 1e-4f, $"{why}: {c}");
    }

    [Fact]
    public void EndSizeScale_ShrinksAParticleAsItAges()
    {
        Particle[] particles = [At(Vector3.Zero, size: 2f, remaining: 0.5f)];
        var vertices = new ParticleVertex[4];
        // The end size of 0 is reached when no life remains. With half the life left the scale is
        // half way from 1 to 0, so a size of 2 gives an edge of 1.
        ParticleRenderer.BuildQuads(particles, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, NO_FOG, Color.White, false, 0f, vertices);
        Assert.Equal(1f, Vector3.Distance(vertices[0].Position, vertices[1].Position), 4);
    }

    [Fact]
    public void Queue_LiveSystemsOnSeenLayers_FarthestFirst()
    {
        Emitter("near", new Vector3(0, 0, 5));
        Emitter("far", new Vector3(0, 0, 40));
        Emitter("middle", new Vector3(0, 0, 20));
        Emitter("empty", new Vector3(0, 0, 30), count: 0);
        // The hidden emitter at 60 and the disabled one at 50 are farther than the rest, so either
        // would head the queue if its filter failed.
        var hidden = Emitter("hidden", new Vector3(0, 0, 60));
        hidden.GameObject.Layer = 5;
        // Clears bit 5 alone, so the camera still draws the other layers.
        m_camera.CullingMask = ~(1 << 5);
        var off = Emitter("off", new Vector3(0, 0, 50));
        off.Enabled = false;

        m_renderer.QueueParticles(m_camera);

        Assert.Equal(["far", "middle", "near"], m_renderer.ParticleQueue.Select(q => q.Renderer.GameObject.Name));
    }

    [Fact]
    public void Registry_FollowsActivationAndDestruction()
    {
        var a = Emitter("a", Vector3.Zero);
        var b = Emitter("b", Vector3.Zero);
        // Deactivation is checked without a step in between, so the registry has to follow at
        // once. The destroyed emitter is looked for only after the host has stepped.
        a.GameObject.SetActive(false);
        Assert.Equal([b], m_renderer.ParticleRenderers);
        a.GameObject.SetActive(true);
        EngineObject.Destroy(b.GameObject);
        m_host.Step();
        Assert.Equal([a], m_renderer.ParticleRenderers);
    }
}
