using Platform.Core;

namespace TLGameplay;

public static class CameraUtils
{
    public const float STANDARD_ASPECT = 1.8f;

    /// <summary>True on screens taller than 1.8 × their width.</summary>
    public static bool PlayingOnLargeDevice() => (float)Display.Height / Display.Width > STANDARD_ASPECT;
}
