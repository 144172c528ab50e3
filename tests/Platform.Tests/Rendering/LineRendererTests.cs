/*
 * Checks the ribbon a LineRenderer builds for a given eye position, and the rules that decide
 * whether and in what colour it is drawn. Line creates a renderer with its points, and Ribbon has
 * it write two vertices per point into an array, so vertices 2i and 2i + 1 are the two edges at
 * point i. The last test looks at the SceneRenderer's registry and the camera's layer mask
 * instead.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static LineRenderer Line(params Vector3[] points)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        return line;
    }

    private static Vector3[] Ribbon(LineRenderer line, Vector3 eye)
    {
        var vertices = new Vector3[line.PositionCount * 2];
        // BuildRibbon returns how many vertices it wrote, which must fill the array exactly.
        Assert.Equal(vertices.Length, line.BuildRibbon(eye, vertices));
        return vertices;
    }

    [Fact]
    public void Ribbon_FacesTheCamera_WithTheWidthCurveAlongTheLength()
    {
        // Three points along X, unevenly spaced: the curve is read by share of length, not by point index.
        var line = Line(new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(10, 0, 0));
        line.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        var eye = new Vector3(5, 0, -10);

        var v = Ribbon(line, eye);

        // The middle point is 2 along a length of 10, a share of 0.2, so its width is 1 - 0.8 ×
        // 0.2 = 0.84. Read by index it would be 0.6.
        float[] widths = [1f, 1f - 0.8f * 0.2f, 0.2f];
        for (int i = 0; i < 3; i++)
        {
            var across = v[i * 2 + 1] - v[i * 2];
            Assert.Equal(widths[i], across.Length(), 3);
            // Across the line and across the view: the flat ribbon is seen face on.
            Assert.Equal(0f, Vector3.Dot(across, Vector3.UnitX), 4);
            Assert.Equal(0f, Vector3.Dot(across, Vector3.UnitZ), 4);
            Assert.Equal(line.Positions[i], (v[i * 2] + v[i * 2 + 1]) / 2);
        }
    }

    [Fact]
    public void Ribbon_SeenFromAbove_TurnsWithTheLine_EachPairAcrossTheView()
    {
        var line = Line(new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 4));
        line.StartWidth = line.EndWidth = 0.5f;
        var eye = new Vector3(2, 20, 2);

        var v = Ribbon(line, eye);

        for (int i = 0; i < 3; i++)
        {
            var across = v[i * 2 + 1] - v[i * 2];
            Assert.Equal(0.5f, across.Length(), 4);
            // The eye is not straight above the points, so the view direction differs at each one
            // and the edges tilt slightly. That is why the checks below ask for 0.49 and not the
            // full 0.5.
            Assert.Equal(0f, Vector3.Dot(across, Vector3.Normalize(eye - line.Positions[i])), 4);
        }
        // The first point spreads (almost) across Z, as the line runs along X there; the last across X.
        Assert.True(MathF.Abs((v[1] - v[0]).Z) > 0.49f);
        Assert.True(MathF.Abs((v[5] - v[4]).X) > 0.49f);
    }

    [Fact]
    public void Ribbon_LocalPoints_FollowTheObject_AndTooFewPointsDrawNothing()
    {
        var line = Line(new Vector3(0, 0, 0), new Vector3(1, 0, 0));
        line.UseWorldSpace = false;
        // The points keep y = 0 and only the object rises, so a ribbon centred on y = 3 proves the
        // transform was applied.
        line.Transform.Position = new Vector3(0, 3, 0);
        var v = Ribbon(line, new Vector3(0.5f, 3, -5));
        Assert.Equal(3f, (v[0].Y + v[1].Y) / 2, 4);

        // A single point has no direction; the answer is 0 although the array has room for two
        // vertices.
        Assert.Equal(0, Line(Vector3.Zero).BuildRibbon(Vector3.UnitZ, new Vector3[2]));
    }

    [Fact]
    public void Registry_DrawColour_AndCameraLayers_DecideWhatIsDrawn()
    {
        var renderer = SceneRenderer.For(m_host.Runtime);
        var camera = new GameObject("cam").AddComponent<Camera>();
        var line = Line(Vector3.Zero, Vector3.UnitX);
        Assert.Contains(line, renderer.LineRenderers);
        Assert.True(SceneRenderer.IsDrawnBy(line, camera));

        line.Material = new Material("ink", new Color(0.2f, 0.4f, 0.6f, 1f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), line.DrawColour);
        // Clears bit 5 and leaves the other layers set, so the line disappears from this camera
        // only once it moves to layer 5.
        camera.CullingMask = ~(1 << 5);
        line.GameObject.Layer = 5;
        Assert.False(SceneRenderer.IsDrawnBy(line, camera));

        line.GameObject.SetActive(false);
        Assert.DoesNotContain(line, renderer.LineRenderers);
        // Made active again first: an inactive line is already off the list, and the check after
        // Destroy would prove nothing.
        line.GameObject.SetActive(true);
        EngineObject.Destroy(line.GameObject);
        m_host.Step();
        Assert.DoesNotContain(line, renderer.LineRenderers);
    }
}
