using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace TLGameplay;

/// <summary>
/// Letterboxes or pillarboxes its camera to the game's target aspect (width / height 0.56097174) on its first
/// frame: bars above and below on a narrower screen, left and right on a wider one.
/// </summary>
public sealed class CameraAutoFit : Behaviour
{
    public const float TARGET_ASPECT = 0.56097174f;

    protected override void Start()
    {
        var camera = GetComponent<Camera>();
        if (camera is null) return;
        camera.Rect = Fit(Display.Width, Display.Height);
    }

    /// <summary>The normalised viewport that fits the target aspect into a screen of the given pixels.</summary>
    public static Rect Fit(int screenWidth, int screenHeight)
    {
        float a = screenWidth / (float)Math.Max(screenHeight, 1) / TARGET_ASPECT;
        return a < 1f ? new Rect(0f, (1f - a) / 2f, 1f, a) : new Rect((1f - 1f / a) / 2f, 0f, 1f / a, 1f);
    }
}
