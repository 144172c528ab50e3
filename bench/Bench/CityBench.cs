/*
 * Measures how long a frame of the city scene takes, first without a window and then, if asked, in
 * one. The headless run steps the host itself and times one block of frames. The windowed run
 * hands control to host.Run, so its work hangs on an Update handler that counts frames from 1: it
 * switches passes off, drives the picture schedule, starts and stops the watch, and asks to quit.
 * Both runs load the scene by name, so Run registers it first.
 */
using System.Diagnostics;
using Platform.Core;
using Platform.Desktop;
using Platform.Hosting;
using Platform.Rendering;

namespace Bench;

/// <summary>
/// Frame time of the city start-up scene. Headless always (scene graph, traffic, tweens); with
/// CITY_BENCH_WINDOW=1 also in a window with the frame limiter lifted, where CITY_OUTLINE=0 and CITY_DOF=0
/// switch those passes off and CITY_SHOTS=folder saves the start, dirty, clean and outlined-car pictures.
/// </summary>
public static class CityBench
{
    private const int WARM_UP = 120;
    private const int FRAMES = 600;

    public static void Run()
    {
        CityScene.Register();
        RunHeadless();
        if (Environment.GetEnvironmentVariable("CITY_BENCH_WINDOW") == "1") RunWindowed();
    }

    private static void RunHeadless()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.LoadSceneAsync(CityScene.NAME);
        // Nothing waits on the load above; these frames give it time to finish and keep first-use
        // costs out of the timing.
        host.Step(WARM_UP);
        var watch = Stopwatch.StartNew();
        host.Step(FRAMES);
        watch.Stop();
        Console.WriteLine($"city headless: {watch.Elapsed.TotalMilliseconds / FRAMES:F3} ms/frame over {FRAMES} frames, {SceneRenderer.For(host.Runtime).Renderers.Count} renderers");
    }

    private static void RunWindowed()
    {
        // Only the exact value 0 switches a pass off; unset or anything else leaves it on.
        bool outline = Environment.GetEnvironmentVariable("CITY_OUTLINE") != "0";
        bool dof = Environment.GetEnvironmentVariable("CITY_DOF") != "0";
        string? shots = Environment.GetEnvironmentVariable("CITY_SHOTS");
        using var host = new DesktopHost();
        var runtime = host.Runtime;
        CityDebug.InstallDemoLevels();
        // With pictures the target frame rate is left alone, so the fps printed then may be held
        // down by it.
        if (shots is null) runtime.Time.TargetFrameRate = 10000;
        runtime.Scenes.LoadSceneAsync(CityScene.NAME);
        int frame = 0;
        var watch = new Stopwatch();
        int drawCalls = 0;
        runtime.AddPhaseHandler(FramePhase.Update, () =>
        {
            frame++;
            // The scene's objects have to exist by this frame, since a lookup that finds nothing
            // would throw here.
            if (frame == 3)
            {
                if (!outline) GameObject.FindFirstObjectByType<OutlineRendererFeature>()!.Enabled = false;
                if (!dof) GameObject.FindFirstObjectByType<PostProcessVolume>()!.Enabled = false;
                MarkParkedCar(outline);
            }
            if (shots is not null) Shots(host, frame, shots);
            if (frame == WARM_UP) watch.Start();
            // Start at update 120 and stop at update 720 span exactly 600 frame intervals.
            if (frame == WARM_UP + FRAMES)
            {
                watch.Stop();
                // A sample of one frame, not an average over the run.
                drawCalls = SceneRenderer.For(runtime).DrawCallsLastFrame;
                runtime.RequestQuit();
            }
        });
        host.Run(shots is null ? WARM_UP + FRAMES + 2 : 720);
        // If the run ends before frame 120 the watch never starts, and no line is printed rather
        // than a division by zero.
        if (watch.ElapsedTicks > 0)
            Console.WriteLine($"city window 540x960 outline={(outline ? "on" : "off")} dof={(dof ? "on" : "off")}: {FRAMES / watch.Elapsed.TotalSeconds:F1} fps, {drawCalls} draws a frame");
    }

    private static void MarkParkedCar(bool outline)
    {
        var active = BlockSpawner.Instance?.m_activeBlock;
        // The car is item 1, so the block needs at least two items.
        if (!outline || active is null || active.m_minigameItems.Length < 2) return;
        var parked = active.m_minigameItems[1].Transform;
        if (parked.ChildCount == 0) return;
        // The tow stage's target car: rendering-layer bit 21.
        foreach (var r in parked.GetChild(0).GameObject.GetComponentsInChildren<MeshRenderer>(true)) r.RenderingLayerMask = 1u << 21;
    }

    private static void Shots(DesktopHost host, int frame, string folder)
    {
        // Every entry falls between frames 120 and 720, so the cost of the pictures is in the
        // timed span. Changes come well before the picture that shows them: the camera moves at
        // 260 for the picture at 340.
        switch (frame)
        {
            case 200: host.RequestScreenshot(Path.Combine(folder, "city-start.png")); break;
            case 260: CameraManager.Instance!.MoveStartCamToCornerBlock(); break;
            case 340: host.RequestScreenshot(Path.Combine(folder, "city-block-complete-camera.png")); CameraManager.Instance!.MoveStartCamToStart(null); break;
            case 420: host.RequestScreenshot(Path.Combine(folder, "city-active-dirty-outlined-car.png")); break;
            // The first step comes one frame after the dirty picture. Two steps precede the
            // half-clean picture at 500, and all four the clean one at 710.
            case 421: case 490: case 560: case 630: CityDebug.StepDirtiness(); break;
            case 500: host.RequestScreenshot(Path.Combine(folder, "city-active-half-clean.png")); break;
            case 710: host.RequestScreenshot(Path.Combine(folder, "city-active-clean.png")); break;
        }
    }
}
