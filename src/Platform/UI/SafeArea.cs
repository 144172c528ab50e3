using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Fits its rectangle to <see cref="Display.SafeArea"/> (away from notches and rounded corners) each layout.
/// Put it on a full-screen child of the canvas and build the screen's content inside it.
/// </summary>
public sealed class SafeArea : Behaviour
{
    internal void Apply(RectTransform rt)
    {
        float w = Display.Width, h = Display.Height;
        if (w <= 0 || h <= 0) return;
        var (x, y, sw, sh) = Display.SafeArea;
        rt.SetLayoutDriven(new Vector2(x / w, y / h), new Vector2((x + sw) / w, (y + sh) / h), Vector2.Zero, Vector2.Zero);
    }
}
