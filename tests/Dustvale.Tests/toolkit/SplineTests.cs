/*
 * Tests the Bezier spline and the two components that use it: one draws it as a line, the other
 * places copies of an object along it. Control points run anchor, handle, handle, anchor, with
 * neighbouring curves sharing an anchor, so n curves have 3n + 1 points and n + 1 modes. The
 * spline tests call it directly, while the drawer and placer do their work during a host step.
 * Most expected values come from a straight spline, where x grows evenly with t.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class SplineTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Reset leaves one straight curve from x = 1 to x = 4, so a point at t has x = 1 + 3t. Many
    /// expected values below rest on this.
    /// </summary>
    private static Spline NewSpline()
    {
        var spline = new GameObject("spline").AddComponent<Spline>();
        spline.Reset();
        return spline;
    }

    /// <summary>Three curves along x: anchors at 0, 3, 6, 9 with handles between.</summary>
    private static Spline SevenPointChain(Spline.BezierControlPointMode anchorOneMode)
    {
        // Seven points at x = 0 to 6 form two curves that share the anchor at index 3. There is
        // one mode per anchor, so the middle mode rules handles 2 and 4, on either side of that
        // anchor.
        var spline = NewSpline();
        spline.Points = [.. Enumerable.Range(0, 7).Select(i => new Vector3(i, 0, 0))];
        spline.m_modes = [Spline.BezierControlPointMode.Free, anchorOneMode, Spline.BezierControlPointMode.Free];
        return spline;
    }

    [Fact]
    public void Reset_MidPointAndCurveCount()
    {
        var spline = NewSpline();
        Assert.Equal(new Vector3(2.5f, 0, 0), spline.GetPoint(0.5f));
        Assert.Equal(1, spline.CurveCount);
    }

    /// <summary>
    /// t is held to 0..1 before evaluation; without that, 1.7 would run on past the last anchor to
    /// x = 6.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f)]
    [InlineData(1.7f, 4f)]
    [InlineData(-0.2f, 1f)]
    public void GetPoint_OutsideRange_AnswersEndAnchors(float t, float expectedX) =>
        Assert.Equal(new Vector3(expectedX, 0, 0), NewSpline().GetPoint(t));

    /// <summary>
    /// Both handles shift by the anchor's own move of (0, 1, 0), even in Free mode, so the curve
    /// keeps its shape near the anchor.
    /// </summary>
    [Fact]
    public void MovingAnchor_MovesItsHandles()
    {
        var spline = SevenPointChain(Spline.BezierControlPointMode.Free);
        spline.SetControlPoint(3, new Vector3(3, 1, 0));
        Assert.Equal(new Vector3(2, 1, 0), spline.GetControlPoint(2));
        Assert.Equal(new Vector3(4, 1, 0), spline.GetControlPoint(4));
    }

    /// <summary>
    /// The opposite handle is the reflection through the anchor: 2 × (3, 0, 0) - (2, 1, 0) = (4,
    /// -1, 0).
    /// </summary>
    [Fact]
    public void MirroredAnchor_MovingHandleMirrorsTheOther()
    {
        var spline = SevenPointChain(Spline.BezierControlPointMode.Mirrored);
        spline.SetControlPoint(2, new Vector3(2, 1, 0));
        Assert.Equal(new Vector3(4, -1, 0), spline.GetControlPoint(4));
    }

    [Fact]
    public void AlignedAnchor_KeepsDistanceButLinesUp()
    {
        var spline = SevenPointChain(Spline.BezierControlPointMode.Aligned);
        // Puts handle 4 three units from its anchor first, so that its length differs from handle
        // 2's √2. Mirroring would then give √2, while aligning must keep 3 and change just the
        // direction.
        spline.SetControlPoint(4, new Vector3(6, 0, 0));
        spline.SetControlPoint(2, new Vector3(2, 1, 0));
        var h4 = spline.GetControlPoint(4);
        Assert.Equal(3f, Vector3.Distance(new Vector3(3, 0, 0), h4), 4);
        var expectedDirection = Vector3.Normalize(new Vector3(1, -1, 0));
        Assert.True(Vector3.Distance(expectedDirection, Vector3.Normalize(h4 - new Vector3(3, 0, 0))) < 1e-5f);
    }

    /// <summary>
    /// The rows fit a step of 1 / accuracy held between 0.001 and 0.2: 100 gives 0.01, 5000 stops
    /// at 0.001, and 0 gives 0.2 without a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(4f, 0.2f)]
    [InlineData(100f, 0.01f)]
    [InlineData(5000f, 0.001f)]
    public void AccuracyToStepSize_Table(float accuracy, float expected) =>
        Assert.Equal(expected, Spline.AccuracyToStepSize(accuracy), 6);

    /// <summary>
    /// Accuracy 10 samples t in steps of 0.1 and stops short of 1, so the best answer is near t =
    /// 0.9, x ≈ 3.7, and not the end anchor at 4. Callers can't rely on getting the exact end.
    /// </summary>
    [Fact]
    public void FindClosestPoint_BeyondEnd_AnswersLastSampleBeforeOne()
    {
        var spline = NewSpline();
        var point = spline.FindClosestPoint(new Vector3(10, 0, 0), out var t, 10);
        Assert.True(t < 1f && t > 0.85f);
        Assert.True(point.X < 4f);
    }

    [Fact]
    public void Length_StraightLine_IsThree() => Assert.Equal(3f, NewSpline().GetLengthApproximately(0f, 1f), 3);

    /// <summary>
    /// The split adds three control points and one mode. The new anchor becomes anchor 1, at
    /// control point 3, and takes the old curve's middle, x = 2.5.
    /// </summary>
    [Fact]
    public void AddPointAtIndex_SplitsCurveAtMiddle()
    {
        var spline = NewSpline();
        spline.AddPointAtIndex(1);
        Assert.Equal(7, spline.ControlPointCount);
        Assert.Equal(new Vector3(2.5f, 0, 0), spline.GetControlPoint(3));
        Assert.Equal(3, spline.m_modes.Length);
    }

    /// <summary>
    /// Ten steps need eleven positions, since both ends are drawn. The drawer makes its own line
    /// object during the step.
    /// </summary>
    [Fact]
    public void Drawer_AccuracyTen_DrawsElevenPositions()
    {
        var spline = NewSpline();
        var drawer = new GameObject("drawer").AddComponent<SplineDrawer>();
        drawer.m_spline = spline;
        drawer.m_accuracy = 10;
        m_host.Step();
        Assert.Equal(11, drawer.LineRender!.PositionCount);
        Assert.Equal("LineRender", drawer.LineRender.GameObject.Name);
    }

    [Fact]
    public void Drawer_WithMaterialAndWidthCurve_GivesBothToItsLine()
    {
        var drawer = new GameObject("drawer").AddComponent<SplineDrawer>();
        drawer.m_spline = NewSpline();
        drawer.m_lineMat = new Platform.Rendering.Material("Line", Platform.Rendering.Color.FromHex("#FFD23F"));
        drawer.m_lineCurve = Platform.Animation.AnimationCurve.Linear(0f, 0.4f, 1f, 0.1f);
        m_host.Step();

        Assert.Same(drawer.m_lineMat, drawer.LineRender!.Material);
        Assert.Equal(0.4f, drawer.LineRender.WidthAt(0f), 3);
        Assert.Equal(0.1f, drawer.LineRender.WidthAt(1f), 3);
    }

    /// <summary>
    /// A missing spline is logged rather than thrown, and no line object is made, so LineRender
    /// stays null.
    /// </summary>
    [Fact]
    public void Drawer_WithoutSpline_LogsAndDrawsNothing()
    {
        using var capture = new LogCapture();
        var drawer = new GameObject("drawer").AddComponent<SplineDrawer>();
        m_host.Step();
        Assert.True(capture.Has(LogLevel.Error, "Spline is null"));
        Assert.Null(drawer.LineRender);
    }

    /// <summary>
    /// Density is the number of steps along the whole spline, not per unit of length. The counts
    /// fit copies at t = i / density while t is below 1: 3 gives 0, 1/3 and 2/3, and 3.5 fits a
    /// fourth at 3 / 3.5 ≈ 0.86.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(3.5f, 4)]
    public void Placer_Density_PlacesCopiesBeforeTheEnd(float density, int expected)
    {
        var spline = NewSpline();
        // The template isn't a child of the placer, so the child count below covers copies alone.
        var template = new GameObject("item");
        template.SetActive(false);
        var placer = new GameObject("placer").AddComponent<SplinePlacer>();
        placer.m_spline = spline;
        placer.m_objectToSpawn = template;
        placer.m_density = density;
        m_host.Step();
        Assert.Equal(expected, placer.Transform.ChildCount);
        Assert.Equal(new Vector3(1, 0, 0), placer.Transform.GetChild(0).Position);
    }
}
