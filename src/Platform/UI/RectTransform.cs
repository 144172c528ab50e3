using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The rectangle of a UI element, a component beside the object's <see cref="Transform"/>. Anchors are
/// fractions of the parent's rectangle (0,0 = bottom-left, 1,1 = top-right); the pivot is a fraction of
/// this rectangle; <see cref="AnchoredPosition"/> places the pivot relative to the anchor reference point.
/// The layout pass writes the resulting local position into the Transform (X and Y; Z, rotation and scale
/// stay the Transform's own), so world values are the Transform's: on a screen-space canvas, world = screen pixels,
/// origin bottom-left, +Y up. A local position written to the Transform directly is read back as a new anchored position.
/// </summary>
public sealed partial class RectTransform : Component
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_sizeDelta = new(100f, 100f);
    private Vector2 m_anchoredPosition;

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set => m_anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set => m_anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set => m_pivot = value;
    }

    /// <summary>Size minus the distance between the anchors (with point anchors: the size itself), canvas units.</summary>
    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set => m_sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptExternalMove();
            return m_anchoredPosition;
        }
        set
        {
            m_anchoredPosition = value;
            WriteLocalPosition(m_anchorReference + value);
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot, as of the last layout.</summary>
    public Rect Rect => m_rect;

    /// <summary>The rectangle's bounds in screen pixels (origin bottom-left) as of the last layout.</summary>
    public Rect ScreenRect => m_screenRect;

    /// <summary>The centre in screen pixels; lays out the element's canvas first so the answer is current.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            ForceLayout();
            return m_screenRect.Center;
        }
    }

    /// <summary>The root canvas this element was last laid out under.</summary>
    public Canvas? Canvas => m_canvas.Exists() ? m_canvas : null;

    /// <summary>Corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for 4 corners", nameof(corners));
        var r = m_rect;
        corners[0] = Transform.TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = Transform.TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = Transform.TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    /// <summary>Sets the size along both axes keeping the current anchors (uses the parent size of the last layout).</summary>
    public void SetSize(Vector2 size) => m_sizeDelta = size - (m_anchorMax - m_anchorMin) * m_parentSize;

    /// <summary>Lays out this element's canvas now instead of waiting for the frame's layout phase.</summary>
    public void ForceLayout()
    {
        var canvas = FindRootCanvas();
        if (canvas is not null) UISystem.For(GameObject.Runtime).LayoutCanvas(canvas);
    }

    internal Canvas? FindRootCanvas()
    {
        Canvas? root = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null) root = c;
        }
        return root;
    }

    protected internal override void OnCopied() => ResetLayoutState();
}
