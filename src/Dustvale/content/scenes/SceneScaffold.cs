using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// What every preview and test scene stands on: a fogged sky, the main camera, the warm sun from high
/// front-left, and plain unit primitives each with a material of its own name.
/// </summary>
public static class SceneScaffold
{
    public static void Fog(Color colour, float startDistance, float endDistance)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = colour;
        RenderSettings.FogStartDistance = startDistance;
        RenderSettings.FogEndDistance = endDistance;
    }

    public static Camera MainCamera(Color background, float fieldOfView, Vector3 position, Vector3 lookAt)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.BackgroundColor = background;
        camera.FieldOfView = fieldOfView;
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        return camera;
    }

    public static Light Sun(float intensity, Color ambient)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = Color.FromHex("#FFF1DC");
        sun.Intensity = intensity;
        sun.AmbientColor = ambient;
        sun.Transform.Forward = new Vector3(0.6f, -1f, 0.5f);
        return sun;
    }

    public static MeshRenderer Shape(string name, PrimitiveType type, Vector3 position, Vector3 scale, Color colour)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(type);
        renderer.Material = new Material(name, colour);
        return renderer;
    }
}
