using System.Numerics;
using Platform.Animation;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;
using TLCore;
using TLGameSettings.GameSettings;

/// <summary>
/// "Preview_Garbage": the bin-collecting stage on its own, with the camera and sun the city would bring and a
/// scripted player who drives to the tutorial bin and empties bins through the screen's buttons.
/// </summary>
public static class GarbagePreviewScene
{
    public const string NAME = "Preview_Garbage";

    public static void Register()
    {
        GarbageStageScene.Register();
        SceneRegistry.Register(NAME, Build);
    }

    private static void Build(Scene scene)
    {
        // The shipped settings document, as a first start without the server has it: bin counts, spill times.
        InstallShippedSettings();
        RenderSettings.Fog = true;
        RenderSettings.FogColor = CityPalette.Sky;
        RenderSettings.FogStartDistance = 35f;
        RenderSettings.FogEndDistance = 90f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = CityPalette.Sky;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 200f;
        cameraObject.AddComponent<CameraBrain>().DefaultBlend = new CameraBlend { Duration = 0.8f, Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f) };

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = Color.FromHex("#FFF1DC");
        sun.Intensity = 0.72f;
        sun.AmbientColor = new Color(0.52f, 0.56f, 0.62f);
        sun.Transform.Forward = Vector3.Normalize(new Vector3(0.55f, -1.1f, 0.45f));

        new GameObject("PreviewPlayer").AddComponent<GarbagePreviewDriver>();
        Runtime.Current.Scenes.LoadSceneAsync(GarbageStageScene.NAME, LoadSceneMode.Additive);
    }

    /// <summary>Answers the game settings with the shipped document, as a first start without the server has them.</summary>
    /// <summary>The shipped settings and the English texts, as the stage previews run without the start-up.</summary>
    internal static void InstallShippedSettings()
    {
        Vidodide.InitialiseGameSettingsUmbrella(new ShippedSettings(DefaultGameSettingsAsset.Load()?.gameSettings ?? new GameSettings()));
        var text = new TLLocalisation.Localisation.TextManager();
        text.Initialise();
        text.SetLanguage("en");
        Vidodide.InitialiseLocalisationUmbrella(text);
    }

    private sealed class ShippedSettings(GameSettings document) : IGameSettingsService
    {
        public GameSettings? GetGameSettings() => document;
    }
}
