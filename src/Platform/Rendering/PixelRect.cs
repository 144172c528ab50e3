namespace Platform.Rendering;

/// <summary>A rectangle of target pixels counted from the bottom-left, as full-screen shaders see them (gl_FragCoord).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>This rectangle grown by <paramref name="margin"/> on every side, then kept inside a <paramref name="width"/> x <paramref name="height"/> target.</summary>
    public PixelRect Grow(int margin, int width, int height)
    {
        int x0 = Math.Clamp(X - margin, 0, width);
        int y0 = Math.Clamp(Y - margin, 0, height);
        int x1 = Math.Clamp(X + Width + margin, 0, width);
        int y1 = Math.Clamp(Y + Height + margin, 0, height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
