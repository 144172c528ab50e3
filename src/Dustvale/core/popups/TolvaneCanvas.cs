/*
 * Keeps a canvas clear of screen cut-outs by moving the top and bottom edges of its rectangle.
 * Start finds the rectangle, sets up the background and fits once; LateUpdate fits again when the
 * safe area or display size differs from the last fit.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace TLCore.UI;

/// <summary>Fits a canvas's rectangle inside the device's safe area and sets the canvas's background picture.</summary>
public class TolvaneCanvas : Behaviour
{
    public Canvas? m_canvas;
    public Image? m_backgroundImage;
    public Sprite? m_bgSprite;
    public bool m_useTopSafeArea = true;
    public bool m_useBottomSafeArea = true;
    public bool m_simulateIphoneX;
    private RectTransform? m_rect;
    private (float X, float Y, float Width, float Height, int ScreenWidth, int ScreenHeight) m_fittedTo;

    protected override void Start()
    {
        if (m_canvas.Exists()) m_rect = m_canvas!.RectTransform;
        if (m_backgroundImage.Exists())
        {
            if (m_bgSprite is not null) m_backgroundImage!.Sprite = m_bgSprite;
            else m_backgroundImage!.GameObject.SetActive(false);
        }
        Fit();
    }

    // Stands in for the canvas's change notification: the window may be resized at any time.
    protected override void LateUpdate()
    {
        var area = Display.SafeArea;
        if (m_fittedTo != (area.X, area.Y, area.Width, area.Height, Display.Width, Display.Height)) Fit();
    }

    public void Fit()
    {
        var area = Display.SafeArea;
        // Stored before the early returns, so a missing canvas does not cause a new fit on each
        // frame.
        m_fittedTo = (area.X, area.Y, area.Width, area.Height, Display.Width, Display.Height);
        if (!m_rect.Exists()) return;
        var rect = m_rect!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        float bottom = float.IsNaN(area.Y) ? 0f : area.Y;
        float top = float.IsNaN(area.Y + area.Height) ? 0f : area.Y + area.Height;
        float screenHeight = Display.Height;
        if (screenHeight == 0f) return;
        float height = rect.Rect.Height;
        // Screen units become canvas units. On a display 2000 high, with a safe area from 100 to
        // 1900 and a rectangle 1000 high, bottomOffset is 50 and topOffset is -50.
        float bottomOffset = bottom == 0f ? 0f : bottom / screenHeight * height;
        float topOffset = top == 0f ? 0f : top / screenHeight * height - height;
        if (bottomOffset != 0f && m_useBottomSafeArea) SetOffsetMin(rect, new Vector2(0f, bottomOffset));
        if (topOffset != 0f && m_useTopSafeArea) SetOffsetMax(rect, new Vector2(0f, topOffset));
    }

    /// <summary>
    /// Moves the lower left corner and leaves the upper right one in place: raising the bottom by
    /// 50 with a pivot of 0.5 shrinks the size by 50 and shifts the position by 25.
    /// </summary>
    private static void SetOffsetMin(RectTransform rt, Vector2 value)
    {
        var offsetMin = rt.AnchoredPosition - rt.SizeDelta * rt.Pivot;
        var delta = value - offsetMin;
        rt.SizeDelta -= delta;
        rt.AnchoredPosition += delta * (Vector2.One - rt.Pivot);
    }

    /// <summary>
    /// The mirror case: the lower left corner stays in place.
    /// </summary>
    private static void SetOffsetMax(RectTransform rt, Vector2 value)
    {
        var offsetMax = rt.AnchoredPosition + rt.SizeDelta * (Vector2.One - rt.Pivot);
        var delta = value - offsetMax;
        rt.SizeDelta += delta;
        rt.AnchoredPosition += delta * rt.Pivot;
    }
}
