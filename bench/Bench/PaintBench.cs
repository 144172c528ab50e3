using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Painting;
using Platform.Particles;
using Platform.Physics;
using Platform.Rendering;

namespace Bench;

/// <summary>
/// The graffiti jet's paint work, headless: a jet of drops sweeps a painted wall (the stage's patch texture
/// and a four-times larger one); per frame it reports the texels washed, the texels a renderer would send
/// (changed rows, once a frame), the time of the frame's paint work (drops, decals, upload planning and the row
/// copy a GPU upload makes) and the bytes allocated by it once warm. Target: under 1 ms a frame, no steady allocation.
/// </summary>
public static class PaintBench
{
    private const int WARM_UP = 120;
    private const int FRAMES = 600;

    public static void Run()
    {
        Measure(64, 32);
        Measure(256, 128);
    }

    private static void Measure(int width, int height)
    {
        using var host = new HeadlessHost();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 2f, 7f);
        wall.Transform.LocalScale = new Vector3(4.4f, 2.2f, 0.1f);
        wall.AddComponent<BoxCollider>();
        var texture = wall.AddComponent<PaintableTexture>();
        texture.Surface = PaintSurface.BackXY;
        texture.SurfaceCenter = new Vector3(0f, 0f, -0.5f);
        texture.Resize(width, height, 90, 80, 70, 255);

        var jet = new GameObject("jet").AddComponent<ParticleSystem>();
        jet.Transform.Position = new Vector3(0f, 2f, 0f);
        jet.ConeAngle = 5f;
        jet.ShapeRadius = 0.05f;
        jet.StartSpeed = 20f;
        jet.StartLifetime = 0.7f;
        jet.RateOverTime = 150f;
        jet.MaxParticles = 140;
        jet.CollisionEnabled = true;
        jet.GameObject.AddComponent<PaintDecal>();
        jet.Play();

        var tracker = new TexelUploadTracker();
        var staging = new byte[width * height * 4];
        long frame = 0;
        double paintMs = 0;
        long uploaded = 0, washed = 0, allocated = 0;
        int before = texture.AlphaCount;
        for (int i = 0; i < WARM_UP + FRAMES; i++)
        {
            // A slow figure of eight over the wall, as a finger sweeps it.
            float t = i / 60f;
            jet.Transform.Forward = Vector3.Normalize(new Vector3(1.8f * MathF.Sin(t * 0.9f), 0.9f * MathF.Sin(t * 1.8f), 7f));
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            var upload = tracker.Next(texture, frame++);
            if (upload.Kind != TexelUploadKind.None)
                texture.Texels.Slice(upload.FirstRow * width * 4, upload.RowCount * width * 4).CopyTo(staging);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i < WARM_UP) { before = texture.AlphaCount; continue; }
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            paintMs += ms;
            uploaded += upload.Texels(width);
        }
        washed = before - texture.AlphaCount;
        Console.WriteLine($"paint {width}x{height}: {washed / (double)FRAMES:F1} texels washed and {uploaded / (double)FRAMES:F1} uploaded per frame, "
            + $"{paintMs / FRAMES:F3} ms/frame (whole headless step with the jet), {allocated / (double)FRAMES:F0} bytes allocated per frame");
    }
}
