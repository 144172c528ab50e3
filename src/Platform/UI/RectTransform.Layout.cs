using System.Numerics;
using Platform.Core;

namespace Platform.UI;

public sealed partial class RectTransform
{
    // Results of the last layout pass (derived; reset on copy).
    private Rect m_rect;
    private Rect m_screenRect;
    private Vector2 m_parentSize;
    private Vector2 m_anchorReference;
    private Vector2 m_writtenLocal;
    internal Canvas? m_canvas;
    internal float m_groupAlpha = 1f;
    internal bool m_groupInteractable = true;
    internal bool m_groupBlocksRaycasts = true;
    /// <summary>Draw-only shift of the children (a pressed button's face moving down); never affects hits.</summary>
    internal Vector2 m_childVisualOffset;
    /// <summary>The sum of the visual offsets above this element, screen pixels.</summary>
    internal Vector2 m_drawOffset;

    /// <summary>Computes this rectangle inside the parent's local rectangle and writes the Transform's local X/Y.</summary>
    internal void Compute(Rect parent)
    {
        AdoptExternalMove();
        m_parentSize = parent.Size;
        var aMin = parent.Min + parent.Size * m_anchorMin;
        var aMax = parent.Min + parent.Size * m_anchorMax;
        var size = aMax - aMin + m_sizeDelta;
        m_anchorReference = aMin + (aMax - aMin) * m_pivot;
        WriteLocalPosition(m_anchorReference + m_anchoredPosition);
        m_rect = new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
        UpdateScreenRect();
    }

    /// <summary>The root of a screen-space canvas: the whole screen in canvas units, scaled to pixels.</summary>
    internal void ComputeAsRoot(float screenWidth, float screenHeight, float scale)
    {
        var size = new Vector2(screenWidth, screenHeight) / scale;
        m_parentSize = size;
        m_pivot = new Vector2(0.5f, 0.5f);
        m_rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        var t = Transform;
        var pos = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0);
        if (t.LocalPosition != pos) t.LocalPosition = pos;
        var s = new Vector3(scale, scale, 1);
        if (t.LocalScale != s) t.LocalScale = s;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        m_writtenLocal = new Vector2(pos.X, pos.Y);
        m_anchorReference = m_writtenLocal;
        m_anchoredPosition = Vector2.Zero;
        UpdateScreenRect();
    }

    private void UpdateScreenRect()
    {
        var r = m_rect;
        var m = Transform.LocalToWorldMatrix;
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        if (m.M12 == 0 && m.M21 == 0)
        {
            m_screenRect = Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
            return;
        }
        // Rotated: the bounds of all four corners.
        var c = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
        var min = Vector2.Min(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Min(new(c.X, c.Y), new(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(c.X, c.Y), new(d.X, d.Y)));
        m_screenRect = Rect.FromMinMax(min, max);
    }

    /// <summary>Someone (an animation, game code) moved the Transform: keep that offset as the anchored position.</summary>
    private void AdoptExternalMove()
    {
        var local = Transform.LocalPosition;
        if (local.X != m_writtenLocal.X || local.Y != m_writtenLocal.Y)
        {
            m_anchoredPosition = new Vector2(local.X, local.Y) - m_anchorReference;
            m_writtenLocal = new Vector2(local.X, local.Y);
        }
    }

    private void WriteLocalPosition(Vector2 xy)
    {
        var t = Transform;
        var local = t.LocalPosition;
        if (local.X != xy.X || local.Y != xy.Y) t.LocalPosition = new Vector3(xy.X, xy.Y, local.Z);
        m_writtenLocal = xy;
    }

    private void ResetLayoutState()
    {
        m_canvas = null;
        m_groupAlpha = 1f;
        m_groupInteractable = true;
        m_groupBlocksRaycasts = true;
        m_childVisualOffset = Vector2.Zero;
        m_drawOffset = Vector2.Zero;
    }

    /// <summary>Set by a driver (layout group, scrollbar, safe area) each layout; the Transform is then rewritten by <see cref="Compute"/>.</summary>
    internal void SetLayoutDriven(Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        AdoptExternalMove();
        m_anchorMin = anchorMin;
        m_anchorMax = anchorMax;
        m_sizeDelta = sizeDelta;
        m_anchoredPosition = anchoredPosition;
    }
}
