/*
 * Follows a painted texture from mesh coordinates to the choice of rows to upload. The mesh tests
 * check coordinates on primitives, in the constructor and after MeshCombiner has merged parts. The
 * material and tracker tests both start from PaintedPlane, which puts an 8 by 4 PaintableTexture
 * on a plane. The tracker is stateful: it compares the texture with what it last sent, and the
 * caller passes in the frame number, so the order of the calls and the frame values matter.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Painting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>
/// What a painted texture needs to be drawn: texture coordinates on the meshes (kept through merging), a
/// material of its own per painted object, and uploads of only what changed, at most once a frame.
/// </summary>
public sealed class TexturedMaterialTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Sphere)]
    public void Primitive_HasOneTextureCoordinatePerVertex_InsideTheUnitSquare(PrimitiveType type)
    {
        var mesh = Mesh.GetPrimitive(type);
        Assert.True(mesh.HasUVs);
        Assert.Equal(mesh.VertexCount, mesh.UVs.Length);
        foreach (var uv in mesh.UVs.ToArray())
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        }
    }

    [Fact]
    public void Plane_TextureCoordinates_RunAlongXAndZ_AsATopPaintSurfaceReadsThem()
    {
        var mesh = Mesh.CreatePlane(1f, 1f);
        // The plane is centred on the origin, so X and Z run from -0.5 to 0.5 and adding 0.5 maps
        // them to 0 to 1. The corner at (-0.5, 0.5) gets the coordinate (0, 1).
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            Assert.Equal(new Vector2(v.X + 0.5f, v.Z + 0.5f), mesh.UVs[i]);
        }
    }

    [Fact]
    public void Mesh_TextureCoordinatesOfTheWrongCount_AreRefused()
    {
        Vector3[] corners = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        // One coordinate for three vertices: the counts must match, or the constructor throws.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", corners, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Vector2.Zero], [0, 1, 2], [new SubMesh(0, 3)]));
    }

    [Fact]
    public void Combine_TexturedAndPlainMeshes_KeepsEachVertexItsCoordinate()
    {
        var root = new GameObject("root");
        var plain = new Mesh("plain", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [0, 1, 2]);
        var material = new Material("m");
        // Both parts share one material, and the textured plane comes first, so its vertices lead
        // the merged mesh.
        foreach (var (mesh, x) in new[] { (Mesh.CreatePlane(1f, 1f), 0f), (plain, 5f) })
        {
            var go = new GameObject("part");
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }
        var merged = Assert.Single(MeshCombiner.Combine(root)).Mesh!;
        Assert.True(merged.HasUVs);
        // The plane's four vertices keep their coordinates. The three from the plain mesh had none
        // and are filled with zero, which keeps one coordinate per vertex.
        Assert.Equal(Mesh.CreatePlane(1f, 1f).UVs.ToArray(), merged.UVs[..4].ToArray());
        Assert.All(merged.UVs[4..].ToArray(), uv => Assert.Equal(Vector2.Zero, uv));
        Assert.False(MeshCombinerNoUVs().HasUVs);

        // When no part has coordinates, the merged mesh has none either, instead of a list of
        // zeros.
        static Mesh MeshCombinerNoUVs()
        {
            var only = new GameObject("only");
            var r = new GameObject("p").AddComponent<MeshRenderer>();
            r.Transform.SetParent(only.Transform, false);
            r.Mesh = new Mesh("plain", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [0, 1, 2]);
            r.Material = new Material("n");
            return MeshCombiner.Combine(only)[0].Mesh!;
        }
    }

    /// <summary>
    /// Returns a texture 8 texels wide and 4 high, filled with opaque red. The row numbers and
    /// counts expected by the tracker tests rest on that size.
    /// </summary>
    private static PaintableTexture PaintedPlane(Material shared)
    {
        var go = new GameObject("wall");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreatePlane(1f, 1f);
        renderer.Material = shared;
        var texture = go.AddComponent<PaintableTexture>();
        texture.Surface = PaintSurface.TopXZ;
        texture.Resize(8, 4, 255, 0, 0, 255);
        return texture;
    }

    [Fact]
    public void PaintableTexture_OnARenderer_GivesItsCopyAndEveryInstanceAMaterialOfItsOwn()
    {
        var shared = new Material("wall", Color.White);
        var texture = PaintedPlane(shared);
        var renderer = texture.GetComponent<MeshRenderer>()!;
        Assert.NotSame(shared, renderer.Material);
        Assert.Same(texture, renderer.Material!.MainTexture);
        // The painted texture must go on the renderer's own material. Set on the shared one, it
        // would show on every object using that material.
        Assert.Null(shared.MainTexture);

        // The clone needs its own texture and material, or painting one wall would also change the
        // other.
        var copy = EngineObject.Instantiate(texture.GameObject);
        var copyTexture = copy.GetComponent<PaintableTexture>()!;
        Assert.Same(copyTexture, copy.GetComponent<MeshRenderer>()!.Material!.MainTexture);
        Assert.NotSame(renderer.Material, copy.GetComponent<MeshRenderer>()!.Material);
    }

    /// <summary>
    /// A row value of -2 stands for a resize to 8 by 6, hence the full upload of 6 rows. Changed
    /// rows are sent as one span: touching 1 and 3 gives first row 1 and count 3, with the
    /// untouched row 2 included.
    /// </summary>
    public static TheoryData<string, int[], TexelUploadKind, int, int> Uploads => new()
    {
        // what happened since the last upload, rows touched (-1: none), then the upload expected
        { "first sight", [], TexelUploadKind.Full, 0, 4 },
        { "one row", [2], TexelUploadKind.Rows, 2, 1 },
        { "rows 1 and 3", [1, 3], TexelUploadKind.Rows, 1, 3 },
        { "nothing", [-1], TexelUploadKind.None, 0, 0 },
        { "resized", [-2], TexelUploadKind.Full, 0, 6 },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public void Tracker_AfterAFirstUpload_SendsOnlyTheChangedRows(string what, int[] rows, TexelUploadKind kind, int first, int count)
    {
        var texture = PaintedPlane(new Material("wall"));
        var tracker = new TexelUploadTracker();
        long frame = 0;
        // The first sight row skips this block, so its only call is the tracker's first. The
        // others use up the full upload in frame 0 and are checked in frame 1, since a tracker
        // sends at most once per frame.
        if (what != "first sight")
        {
            Assert.Equal(TexelUploadKind.Full, tracker.Next(texture, frame++).Kind);
            foreach (int row in rows)
            {
                if (row == -2) texture.Resize(8, 6, 1, 1, 1, 1);
                else if (row >= 0) texture.SetTexel(5, row, 0, 255, 0, 255);
            }
        }
        var upload = tracker.Next(texture, frame);
        Assert.Equal(new TexelUpload(kind, first, count), upload);
        // The argument is the texture's width, so rows 1 to 3 make 24 texels and no upload makes
        // 0.
        Assert.Equal(count * 8, upload.Texels(8));
    }

    [Fact]
    public void Tracker_ChangesLaterInTheSameFrame_WaitForTheNextFrame()
    {
        var texture = PaintedPlane(new Material("wall"));
        var tracker = new TexelUploadTracker();
        tracker.Next(texture, 0);
        texture.SetTexel(0, 1, 0, 0, 0, 0);
        Assert.Equal(TexelUploadKind.Rows, tracker.Next(texture, 1).Kind);
        texture.SetTexel(0, 3, 0, 0, 0, 0);
        // Frame 1 has already sent row 1, so the change to row 3 is held back but not lost. Frame
        // 2 sends row 3 alone, which shows that row 1 was cleared when it was sent.
        Assert.Equal(TexelUpload.None, tracker.Next(texture, 1));
        Assert.Equal(new TexelUpload(TexelUploadKind.Rows, 3, 1), tracker.Next(texture, 2));
    }
}
