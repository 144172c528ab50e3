/*
 * Checks where the UI layout puts rectangles on screen: anchors, pivots, canvas scaling, the safe
 * area and the row and column groups. Tests build rectangles under m_canvas, set options and call
 * m_host.Step, which runs the layout; ScreenRect is read only after that. Sizes are set in canvas
 * units, while ScreenRect is in pixels from the bottom-left. The canvas is designed for 1080 by
 * 1920, and tests that leave the display alone count on a starting scale of 0.5.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    public static TheoryData<string, int, int, float, string, Rect> Cases => new()
    {
        // preset, screen width, height, match, expected screen rect (pixels, origin bottom-left)
        { "top-right 48 in", 540, 960, 0f, "", new Rect(416, 886, 100, 50) },
        { "top-right 48 in", 1080, 1080, 0f, "width match: scale 1", new Rect(832, 932, 200, 100) },
        { "top-right 48 in", 1080, 1080, 1f, "height match: scale 0.5625", new Rect(940.5f, 996.75f, 112.5f, 56.25f) },
        { "stretch inset", 540, 960, 0.5f, "", new Rect(5, 20, 525, 925) },
        { "stretch inset", 1080, 1080, 0f, "", new Rect(10, 40, 1050, 1010) },
        { "centre, pivot bottom-left", 540, 960, 0f, "", new Rect(320, 505, 150, 100) },
        { "centre, pivot bottom-left", 1080, 1080, 1f, "", new Rect(1080 / 2f + 56.25f, 1080 / 2f + 28.125f, 168.75f, 112.5f) },
        { "split anchors", 540, 960, 0f, "", new Rect(135, 0, 270, 480) },
        { "child stretched in anchored parent", 540, 960, 0f, "", new Rect(50, 50, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Layout_AnchorsPivotsAndScaler_GiveScreenRect(string preset, int width, int height, float match, string note, Rect expected)
    {
        // The note only labels the case in the test's name; discarding it marks it as deliberately
        // unused.
        _ = note;
        Display.Width = width;
        Display.Height = height;
        m_canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        var rt = Build(preset);

        m_host.Step();

        AssertRect(expected, rt.ScreenRect);
    }

    private RectTransform Build(string preset)
    {
        var rt = UIBuilder.CreateRect(preset, m_canvas.Transform);
        switch (preset)
        {
            case "top-right 48 in":
                // Anchor also puts the pivot at the anchor point, so the offset runs from corner
                // to corner. At scale 0.5 the left edge is (1080 - 48 - 200) * 0.5 = 416 and the
                // bottom (1920 - 48 - 100) * 0.5 = 886.
                rt.Anchor(Vector2.One, new Vector2(200, 100), new Vector2(-48, -48));
                break;
            case "stretch inset":
                // The order is left, right, top, bottom. At scale 0.5 this gives x 10 * 0.5 = 5, y
                // 40 * 0.5 = 20 and width (1080 - 30) * 0.5 = 525.
                rt.Stretch(new RectOffset(10, 20, 30, 40));
                break;
            case "centre, pivot bottom-left":
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
                rt.Pivot = Vector2.Zero;
                rt.SizeDelta = new Vector2(300, 200);
                // With the pivot at the bottom-left, the offset places that corner and not the
                // middle: x is (540 + 100) * 0.5 = 320 and y is (960 + 50) * 0.5 = 505.
                rt.AnchoredPosition = new Vector2(100, 50);
                break;
            case "split anchors":
                rt.AnchorMin = new Vector2(0.25f, 0);
                rt.AnchorMax = new Vector2(0.75f, 0.5f);
                // With split anchors the size is added to the span between them, so zero means
                // exactly that span: a quarter to three quarters of the width.
                rt.SizeDelta = Vector2.Zero;
                break;
            case "child stretched in anchored parent":
                rt.Anchor(Vector2.Zero, new Vector2(400, 400), new Vector2(100, 100));
                // The child is returned instead of the parent and gets no settings, so the case
                // shows that a new rectangle fills its parent.
                rt = UIBuilder.CreateRect("child", rt.Transform);
                break;
        }
        return rt;
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Compared to two decimals, since scaled sizes and thirds are not exact in floating point.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(2160, 1920, 0f, 2f)]
    [InlineData(2160, 1920, 1f, 1f)]
    [InlineData(2160, 960, 0.5f, 1f)]
    [InlineData(1080, 3840, 0.5f, 1.41421f)]
    public void CanvasScaler_Match_BlendsInLogSpace(float width, float height, float match, float expected)
    {
        var scaler = m_canvas.GetComponent<CanvasScaler>()!;
        scaler.MatchWidthOrHeight = match;
        // The width and height ratios are blended as logarithms. For 2160 by 960 they are 2 and
        // 0.5, whose logarithms cancel out at match 0.5 and give 1, where a plain average would
        // give 1.25. For 1080 by 3840 they are 1 and 2, which gives the square root of 2.
        Assert.Equal(expected, scaler.ComputeScale(width, height), 4);
    }

    [Fact]
    public void Layout_WindowResized_KeepsAnchoredOffsetFromCorner()
    {
        var rt = UIBuilder.CreateRect("badge", m_canvas.Transform).Anchor(Vector2.One, new Vector2(100, 100), new Vector2(-48, -48));
        m_host.Step();
        Display.Width = 1080;
        Display.Height = 1920;
        m_host.Step();

        // The scale is now 1, so the left edge is 1080 - 48 - 100 = 932 and the bottom 1920 - 48 -
        // 100 = 1772.
        AssertRect(new Rect(932, 1772, 100, 100), rt.ScreenRect);
    }

    [Fact]
    public void Layout_TransformMovedDirectly_BecomesTheAnchoredPosition()
    {
        var rt = UIBuilder.CreateRect("moved", m_canvas.Transform).Anchor(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        m_host.Step();
        // The first step has placed the transform. This moves it behind the layout's back, and the
        // next step must take the move over as the anchored position instead of undoing it.
        rt.Transform.LocalPosition += new Vector3(40, -20, 0);
        m_host.Step();

        Assert.Equal(new Vector2(40, -20), rt.AnchoredPosition);
        AssertRect(new Rect((540 - 50 + 40) * 0.5f, (960 - 50 - 20) * 0.5f, 50, 50), rt.ScreenRect);
    }

    [Fact]
    public void Layout_TransformScale_ScalesTheScreenRectAboutThePivot()
    {
        var rt = UIBuilder.CreateRect("scaled", m_canvas.Transform).Anchor(Vector2.Zero, new Vector2(200, 100));
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        m_host.Step();

        // The transform's factor 2 and the canvas scale 0.5 cancel out, so 200 by 100 units become
        // as many pixels. The pivot is the bottom-left corner, which therefore stays at the
        // origin.
        AssertRect(new Rect(0, 0, 200, 100), rt.ScreenRect);
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 2 is the top-right one, opposite the origin, and its world position equals its
        // screen pixels.
        Assert.Equal(new Vector3(200, 100, 0), corners[2]);
    }

    [Fact]
    public void SafeArea_FillsTheDisplaySafeArea()
    {
        var rt = UIBuilder.CreateRect("safe", m_canvas.Transform);
        rt.GameObject.AddComponent<SafeArea>();
        // A size that would shrink the rectangle if it were kept, so the test passes only if
        // SafeArea overrides it.
        rt.SizeDelta = new Vector2(-500, -500);
        m_host.Step();

        var (x, y, w, h) = Display.SafeArea;
        AssertRect(new Rect(x, y, w, h), rt.ScreenRect);
    }

    /// <summary>
    /// Width of one slot when three children share the row: 400 less 20 of padding and 40 of
    /// spacing leaves 340.
    /// </summary>
    private const float THIRD = 340f / 3f;

    /// <summary>
    /// Expected places are in canvas units. The three children and two gaps take 340 of the 380
    /// inside the padding, so centring starts at 10 + 20 = 30 and right alignment at 10 + 40 = 50.
    /// Upper children sit at y = 100 - 10 - 50 = 40.
    /// </summary>
    public static TheoryData<bool, bool, TextAnchor, Rect[]> Rows => new()
    {
        // control width, expand width, alignment: children 100×50 in a 400×100 row, padding 10, spacing 20
        { true, true, TextAnchor.UpperLeft, [new(10, 40, THIRD, 50), new(30 + THIRD, 40, THIRD, 50), new(50 + 2 * THIRD, 40, THIRD, 50)] },
        { false, false, TextAnchor.MiddleCenter, [new(30, 25, 100, 50), new(150, 25, 100, 50), new(270, 25, 100, 50)] },
        { false, false, TextAnchor.LowerRight, [new(50, 10, 100, 50), new(170, 10, 100, 50), new(290, 10, 100, 50)] },
        // spare space widens each slot; the child keeps its size at the slot's start
        { false, true, TextAnchor.UpperLeft, [new(10, 40, 100, 50), new(30 + THIRD, 40, 100, 50), new(50 + 2 * THIRD, 40, 100, 50)] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void HorizontalLayoutGroup_Options_PlaceChildren(bool control, bool expand, TextAnchor alignment, Rect[] expected)
    {
        var (row, children) = MakeGroup<HorizontalLayoutGroup>(new Vector2(400, 100), new Vector2(100, 50));
        row.Padding = RectOffset.All(10);
        row.Spacing = 20;
        row.ControlChildWidth = control;
        row.ChildForceExpandWidth = expand;
        row.ChildAlignment = alignment;

        m_host.Step();

        for (int i = 0; i < expected.Length; i++) AssertRect(Canvas(expected[i]), children[i].ScreenRect);
    }

    [Fact]
    public void VerticalLayoutGroup_ControlsWidth_StacksTopDownSkippingInactive()
    {
        var (column, children) = MakeGroup<VerticalLayoutGroup>(new Vector2(200, 400), new Vector2(100, 50));
        column.Spacing = 10;
        column.ControlChildWidth = true;
        children[1].GameObject.SetActive(false);

        m_host.Step();

        AssertRect(Canvas(new Rect(0, 350, 200, 50)), children[0].ScreenRect);
        // The inactive middle child takes neither space nor spacing, so the third follows the
        // first directly: 350 - 10 - 50 = 290.
        AssertRect(Canvas(new Rect(0, 290, 200, 50)), children[2].ScreenRect);
    }

    /// <summary>A group at the canvas's bottom-left with three children.</summary>
    private (T Group, RectTransform[] Children) MakeGroup<T>(Vector2 size, Vector2 childSize) where T : LayoutGroup, new()
    {
        // Placed at the canvas origin, so positions inside the group are canvas positions too and
        // need no offset.
        var parent = UIBuilder.CreateRect("group", m_canvas.Transform).Anchor(Vector2.Zero, size);
        var group = parent.GameObject.AddComponent<T>();
        var children = new RectTransform[3];
        for (int i = 0; i < 3; i++)
            children[i] = UIBuilder.CreateRect($"c{i}", parent.Transform).Anchor(new Vector2(0.5f, 0.5f), childSize);
        // No step has run yet, so callers can still set the group's options before the first
        // layout.
        return (group, children);
    }

    /// <summary>A rect in canvas units at the bottom-left, as screen pixels.</summary>
    private static Rect Canvas(Rect r) => new(r.X * 0.5f, r.Y * 0.5f, r.Width * 0.5f, r.Height * 0.5f);
}
