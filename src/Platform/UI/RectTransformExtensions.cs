using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>Anchoring helpers; each returns the rectangle so calls chain.</summary>
public static class RectTransformExtensions
{
    public static RectTransform GetRectTransform(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on each side (canvas units).</summary>
    public static RectTransform Stretch(this RectTransform rt, RectOffset inset = default)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(-inset.Horizontal, -inset.Vertical);
        rt.AnchoredPosition = new Vector2((inset.Left - inset.Right) * 0.5f, (inset.Bottom - inset.Top) * 0.5f);
        return rt;
    }

    /// <summary>
    /// A fixed-size element anchored at one point of the parent (0,0 bottom-left … 1,1 top-right) whose pivot is the
    /// same point, so <paramref name="offset"/> is the distance from that corner or edge (e.g. (1,1) with offset (-48,-48)
    /// sits 48 units in from the top-right corner).
    /// </summary>
    public static RectTransform Anchor(this RectTransform rt, Vector2 point, Vector2 size, Vector2 offset = default)
    {
        rt.AnchorMin = point;
        rt.AnchorMax = point;
        rt.Pivot = point;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    /// <summary>Spans the parent's width at a fixed height, against the top (<paramref name="top"/>) or bottom edge.</summary>
    public static RectTransform StretchHorizontally(this RectTransform rt, bool top, float height, float inset = 0f)
    {
        float y = top ? 1f : 0f;
        rt.AnchorMin = new Vector2(0, y);
        rt.AnchorMax = new Vector2(1, y);
        rt.Pivot = new Vector2(0.5f, y);
        rt.SizeDelta = new Vector2(0, height);
        rt.AnchoredPosition = new Vector2(0, top ? -inset : inset);
        return rt;
    }
}
