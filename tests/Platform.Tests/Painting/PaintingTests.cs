/*
 * Tests painting and erasing on a texture mapped to one face of a box, and the counts of painted
 * texels kept beside it. Wall builds the target and Decal the brush; Apply stamps the brush at a
 * world point, and the texture then changes its texels, its Version and its channel counts
 * together. Recount works the counts out again from the raw texels, so a running count that drifts
 * is caught. The last test drives the same path through a particle that hits the wall.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Painting;
using Platform.Particles;
using Platform.Physics;
using Platform.Tests.Physics;

namespace Platform.Tests.Painting;

public sealed class PaintingTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>A 10 x 10 m wall facing -Z at z = 5, fully red and opaque at 100 x 100 texels.</summary>
    private static PaintableTexture Wall()
    {
        var wall = PhysicsScene.Box("wall", new Vector3(0, 0, 5), dynamic: false);
        wall.Transform.LocalScale = new Vector3(10, 10, 1);
        var texture = wall.AddComponent<PaintableTexture>();
        texture.Surface = PaintSurface.BackXY;
        // The centre is in local units: half the box's depth toward -Z, which puts the painted
        // face at world z = 5 - 0.5 = 4.5.
        texture.SurfaceCenter = new Vector3(0, 0, -0.5f);
        // 100 texels over 10 m makes a texel 0.1 m wide, and 10,000 texels start with red and
        // alpha set.
        texture.Resize(100, 100, 255, 0, 0, 255);
        wall.AddComponent<PaintChannelCounter>();
        return texture;
    }

    private static PaintDecal Decal(float width, float height)
    {
        var decal = new GameObject("decal").AddComponent<PaintDecal>();
        // The brush takes its size in metres from the transform's scale, so a width of 2 reaches 1
        // m from the centre.
        decal.Transform.LocalScale = new Vector3(width, height, 1);
        return decal;
    }

    [Fact]
    public void Decal_EraseAtPoint_ClearsTheTexelsItCoversAndKeepsCountsTrue()
    {
        var texture = Wall();
        var counter = texture.GetComponent<PaintChannelCounter>()!;
        int version = texture.Version;

        Assert.True(Decal(2f, 2f).Apply(texture, new Vector3(0, 0, 4.5f)));

        // A 2 m circle on a 10 m face of 100 texels: radius 10 texels, about π·10² cleared.
        int cleared = 10_000 - counter.RedCount;
        Assert.InRange(cleared, 300, 330);
        Assert.Equal(counter.RedCount, counter.AlphaCount);
        Assert.Equal(0, counter.GreenCount);
        Assert.Equal(Recount(texture, 0), counter.RedCount);
        // The face centre maps to texel (50, 50). Texel (50, 70) is 20 texels away, twice the
        // brush radius, and must keep its red.
        Assert.Equal((0, 0, 0, 0), texture.GetTexel(50, 50));
        Assert.Equal((255, 0, 0, 255), texture.GetTexel(50, 70));
        Assert.True(texture.Version > version);
    }

    [Fact]
    public void Decal_SecondPassOverSamePlace_ChangesNothing()
    {
        var texture = Wall();
        var decal = Decal(2f, 2f);
        decal.Apply(texture, new Vector3(0, 0, 4.5f));
        int version = texture.Version;
        // Apply returns whether a texel changed. The area is already clear, so it answers false
        // and Version stays put.
        Assert.False(decal.Apply(texture, new Vector3(0, 0, 4.5f)));
        Assert.Equal(version, texture.Version);
    }

    [Theory]
    [InlineData(-4.5f, 0f)]
    [InlineData(4.5f, 0f)]
    [InlineData(0f, 4.5f)]
    public void WorldToUV_OnTheBackFace_MapsFaceCornersAndCentre(float x, float y)
    {
        var texture = Wall();
        Assert.True(texture.WorldToUV(new Vector3(x, y, 4.5f), out var uv));
        // The face is seen from -Z, so U grows toward world -X.
        Assert.Equal(0.5f - x / 10f, uv.X, 3);
        Assert.Equal(0.5f + y / 10f, uv.Y, 3);
        // The face ends 5 m from its centre, so x = 6 is off it and there is no UV.
        Assert.False(texture.WorldToUV(new Vector3(6, 0, 4.5f), out _));
    }

    [Fact]
    public void Decal_PaintMode_WritesOnlyMaskedChannels()
    {
        var texture = Wall();
        var decal = Decal(1f, 1f);
        decal.Mode = PaintMode.Paint;
        // Bit 1 selects green. The zeros for the other channels in Color would wipe red and alpha
        // if the mask were ignored.
        decal.ChannelMask = 0b0010;
        decal.Color = (0, 200, 0, 0);
        decal.Apply(texture, new Vector3(0, 0, 4.5f));
        Assert.Equal((255, 200, 0, 255), texture.GetTexel(50, 50));
        Assert.Equal(Recount(texture, 1), texture.GreenCount);
        Assert.Equal(10_000, texture.RedCount);
    }

    [Fact]
    public void ChannelCounterRatio_OverACollection_IsSetTexelsOverAllTexels()
    {
        var a = Wall();
        var b = Wall();
        b.Fill(0, 0, 0, 0);
        var counters = new[] { a.GetComponent<PaintChannelCounter>()!, b.GetComponent<PaintChannelCounter>()! };
        // Wall a has 10,000 red texels and b has none, so the ratio is 10,000 / 20,000.
        Assert.Equal(0.5f, PaintChannelCounter.Ratio(counters, PaintChannel.Red), 5);
        Assert.Equal(0f, PaintChannelCounter.Ratio(counters, PaintChannel.Blue), 5);
        // An empty collection answers 0, not the NaN that 0 / 0 would give.
        Assert.Equal(0f, PaintChannelCounter.Ratio([], PaintChannel.Red));
    }

    [Fact]
    public void DecalOnParticleEmitter_WaterHittingWall_WashesPaintOff()
    {
        var texture = Wall();
        var hose = new GameObject("hose");
        hose.Transform.LocalScale = new Vector3(1, 1, 1);
        var ps = hose.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.CollisionEnabled = true;
        ps.ConeAngle = 0f;
        // With no cone angle and no radius the particle flies straight along +Z and meets the
        // middle of the wall.
        ps.ShapeRadius = 0f;
        ps.StartSpeed = 20f;
        hose.AddComponent<PaintDecal>();
        ps.Emit(1);
        // At 20 m/s the 4.5 m to the face take about 0.23 s; 30 frames are half a second.
        m_host.Step(30);
        Assert.True(texture.RedCount < 10_000);
        Assert.Equal((0, 0, 0, 0), texture.GetTexel(50, 50));
    }

    private static int Recount(PaintableTexture texture, int channel)
    {
        int n = 0;
        var texels = texture.Texels;
        // Texels hold four bytes each, so starting at the channel's index and stepping by 4 visits
        // that channel alone. Any value above zero counts as set.
        for (int i = channel; i < texels.Length; i += 4)
            if (texels[i] > 0) n++;
        return n;
    }
}
