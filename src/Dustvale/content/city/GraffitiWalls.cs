using System.Numerics;
using Platform.Core;
using Platform.Painting;
using Platform.Physics;
using Platform.Rendering;

/// <summary>
/// The graffiti of a block: one painted patch on the street side of each building, a film of grime over the
/// whole patch with two bubble-letter tags in bright colours on it. Each patch is a paint texture on a thin
/// wall on the "GraffitiWall" layer that the graffiti truck's water washes back to the building's colour.
/// </summary>
public static class GraffitiWalls
{
    public const string PARENT = "Graffiti";
    public const string SURFACE = "GraffitiSurface";
    public const int TEXELS_WIDE = 64;
    public const int TEXELS_HIGH = 32;
    public static readonly Vector2 PATCH_SIZE = new(4.4f, 2.2f);
    public const float PATCH_HEIGHT = 1.7f;

    /// <summary>Grime: the look's grimy brown-grey, half covering the wall; every texel of a patch holds paint.</summary>
    private static readonly (byte R, byte G, byte B, byte A) GRIME = (0x5E, 0x55, 0x49, 150);
    private static readonly (byte R, byte G, byte B)[] TAG_COLOURS =
    [
        (0xFF, 0x3E, 0xA5), (0x2E, 0xD8, 0xFF), (0xFF, 0xD8, 0x2E), (0x7C, 0xF0, 0x3E), (0xFF, 0x7A, 0x1A),
    ];
    private static readonly (byte R, byte G, byte B) TAG_OUTLINE = (0x1C, 0x1A, 0x2A);

    private static readonly Lazy<Mesh> s_patch = new(() => Mesh.CreatePlane(1f, 1f));

    /// <summary>
    /// The patches under a new inactive "Graffiti" group of <paramref name="block"/>: one per footprint (centre x, z,
    /// width, depth on the block, wall colour), on the face nearest the block's edge, a few centimetres out from the wall.
    /// </summary>
    public static GameObject Build(Transform block, IEnumerable<(float X, float Z, float W, float D, Color Wall)> footprints, int seed)
    {
        var group = CityProps.Group(block, PARENT);
        int layer = GarbageLayers.Layer(GameLayers.GRAFFITI_WALL);
        var rng = new Random(seed);
        int n = 0;
        foreach (var (x, z, w, d, wall) in footprints)
        {
            var (centre, outward, faceWidth) = StreetFace(x, z, w, d);
            var size = new Vector2(MathF.Min(PATCH_SIZE.X, faceWidth - 1f), PATCH_SIZE.Y);
            // Out past the window bands, which stand 4 cm proud of the wall.
            Surface(group.Transform, $"{SURFACE} {n++}", centre + outward * 0.08f + new Vector3(0f, PATCH_HEIGHT, 0f), outward, size, wall, layer, rng);
        }
        group.SetActive(false);
        return group;
    }

    private static (Vector3 Centre, Vector3 Outward, float Width) StreetFace(float x, float z, float w, float d)
    {
        // The face whose distance from the block's centre is largest looks onto the street.
        (float reach, Vector3 n, float width)[] faces =
        [
            (x + w / 2f, Vector3.UnitX, d), (-(x - w / 2f), -Vector3.UnitX, d),
            (z + d / 2f, Vector3.UnitZ, w), (-(z - d / 2f), -Vector3.UnitZ, w),
        ];
        var best = faces.MaxBy(f => f.reach);
        var centre = new Vector3(x, BlockTemplates.PAVEMENT_TOP, z) + new Vector3(best.n.X * w / 2f, 0f, best.n.Z * d / 2f);
        return (centre, best.n, best.width);
    }

    /// <summary>One paintable patch facing <paramref name="outward"/>, its texture's V running up.</summary>
    public static GameObject Surface(Transform parent, string name, Vector3 position, Vector3 outward, Vector2 size, Color wall, int layer, Random rng)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        // The plane's +Y (its face) looks out of the wall and its +Z (the texture's V) points up.
        go.Transform.LocalRotation = QuaternionUtil.LookRotation(Vector3.UnitY, outward);
        go.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = s_patch.Value;
        // Washed texels show the wall's own colour.
        renderer.Material = new Material(name, wall);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.1f, 1f);
        box.Center = new Vector3(0f, -0.03f, 0f);
        var texture = go.AddComponent<PaintableTexture>();
        texture.Surface = PaintSurface.TopXZ;
        texture.SurfaceSize = Vector2.One;
        texture.Resize(TEXELS_WIDE, TEXELS_HIGH, GRIME.R, GRIME.G, GRIME.B, GRIME.A);
        PaintTags(texture, rng);
        go.AddComponent<PaintChannelCounter>();
        go.AddComponent<GraffitiCounter>();
        return go;
    }

    /// <summary>Two bubble-letter tags across the patch: a dark outline, then the fill, then a light rim.</summary>
    public static void PaintTags(PaintableTexture texture, Random rng)
    {
        int first = rng.Next(TAG_COLOURS.Length);
        for (int tag = 0; tag < 2; tag++)
        {
            var colour = TAG_COLOURS[(first + tag * 2) % TAG_COLOURS.Length];
            float x0 = texture.Width * (0.08f + 0.46f * tag), x1 = x0 + texture.Width * 0.42f;
            float mid = texture.Height * (0.45f + 0.12f * (float)(rng.NextDouble() - 0.5));
            float phase = (float)rng.NextDouble() * MathF.Tau;
            int letters = 3;
            for (int pass = 0; pass < 2; pass++)
            {
                float radius = pass == 0 ? 5.2f : 3.6f;
                var ink = pass == 0 ? TAG_OUTLINE : colour;
                for (float t = 0f; t <= 1f; t += 0.01f)
                {
                    float x = x0 + (x1 - x0) * t;
                    // Letters as loops: a wave whose swing rises and falls once per letter.
                    float y = mid + MathF.Sin(t * letters * MathF.Tau + phase) * texture.Height * 0.22f * MathF.Abs(MathF.Sin(t * letters * MathF.PI + 0.6f));
                    Disc(texture, x, y, radius, ink);
                }
            }
            // Drips under the tag.
            for (int k = 0; k < 3; k++)
            {
                int dx = (int)(x0 + (x1 - x0) * (0.2f + 0.3f * k));
                int length = 3 + rng.Next(6);
                for (int dy = 0; dy < length; dy++)
                {
                    int y = (int)(mid - texture.Height * 0.25f) - dy;
                    if (y >= 0 && dx >= 0 && dx < texture.Width) texture.SetTexel(dx, y, colour.R, colour.G, colour.B, 255);
                }
            }
        }
    }

    private static void Disc(PaintableTexture texture, float cx, float cy, float radius, (byte R, byte G, byte B) ink)
    {
        int x0 = Math.Max(0, (int)(cx - radius)), x1 = Math.Min(texture.Width - 1, (int)(cx + radius));
        int y0 = Math.Max(0, (int)(cy - radius)), y1 = Math.Min(texture.Height - 1, (int)(cy + radius));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= radius * radius) texture.SetTexel(x, y, ink.R, ink.G, ink.B, 255);
            }
    }
}
