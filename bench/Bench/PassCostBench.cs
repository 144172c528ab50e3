using Platform.Core;
using Platform.Desktop;
using Platform.Rendering;

namespace Bench;

/// <summary>
/// What each stage of a frame costs the renderer on the city start-up scene in a 540x960 window (see
/// <see cref="FrameSplit"/>). CITY_OUTLINE=0 and CITY_DOF=0 switch those passes off.
/// </summary>
public static class PassCostBench
{
    private const int WARM_UP = 120;
    private const int FRAMES = 400;

    public static void Run()
    {
        bool outline = Environment.GetEnvironmentVariable("CITY_OUTLINE") != "0";
        bool dof = Environment.GetEnvironmentVariable("CITY_DOF") != "0";
        CityScene.Register();
        using var host = new DesktopHost();
        var runtime = host.Runtime;
        CityDebug.InstallDemoLevels();
        runtime.Time.TargetFrameRate = 10000;
        runtime.Scenes.LoadSceneAsync(CityScene.NAME);
        int frame = 0;
        runtime.AddPhaseHandler(FramePhase.Update, () =>
        {
            frame++;
            if (frame == 3)
            {
                if (!outline) GameObject.FindFirstObjectByType<OutlineRendererFeature>()!.Enabled = false;
                if (!dof) GameObject.FindFirstObjectByType<PostProcessVolume>()!.Enabled = false;
            }
            if (frame == WARM_UP + FRAMES + 1) runtime.RequestQuit();
        });
        var split = new FrameSplit(runtime, () => frame > WARM_UP && frame <= WARM_UP + FRAMES);
        host.Run(WARM_UP + FRAMES + 3);
        split.Print($"passes 540x960 outline={(outline ? "on" : "off")} dof={(dof ? "on" : "off")}, {SceneRenderer.For(runtime).DrawCallsLastFrame} draws a frame");
    }
}
