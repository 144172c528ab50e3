/*
 * Checks the pixel rectangle that encloses the renderers carrying a given rendering layer bit, as
 * one camera sees them. Each test places cubes with chosen masks in front of the camera and asks
 * the scene renderer for the rectangle in a 540 by 960 target. The result is null when nothing
 * matches and the whole frame when a match reaches behind the eye. The last test covers growing a
 * rectangle by a margin without leaving the target.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class SelectionRectTests : IDisposable
{
    private const int W = 540;
    private const int H = 960;
    /// <summary>
    /// Bit 21. The boxes made with mask 1u carry only bit 0, so they never match it.
    /// </summary>
    private const uint OUTLINED = 1u << 21;

    private readonly HeadlessHost m_host = new();
    private readonly SceneRenderer m_renderer;
    private readonly Camera m_camera;

    public SelectionRectTests()
    {
        m_renderer = SceneRenderer.For(m_host.Runtime);
        m_camera = new GameObject("cam").AddComponent<Camera>();
        m_camera.FieldOfView = 60f;
    }

    public void Dispose() => m_host.Dispose();

    private static MeshRenderer Box(Vector3 at, uint mask)
    {
        var go = new GameObject("box");
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        r.Material = new Material("box");
        r.RenderingLayerMask = mask;
        return r;
    }

    [Fact]
    public void SelectionRect_NothingCarriesTheBit_IsNull()
    {
        Box(new Vector3(0, 0, 10), 1u);

        Assert.Null(m_renderer.SelectionRect(m_camera, OUTLINED, W, H));
    }

    [Fact]
    public void SelectionRect_SelectedAhead_CoversItsPixelsAndLittleElse()
    {
        Box(new Vector3(0, 0, 10), 1u);
        var selected = Box(new Vector3(2, 1, 10), OUTLINED);

        var rect = m_renderer.SelectionRect(m_camera, OUTLINED, W, H)!.Value;

        // The centre, seen from the top-left, flipped to count rows from the bottom like the shaders.
        var centre = m_camera.WorldToScreenPoint(selected.WorldBounds.Center);
        // The screen point is in display pixels, so both axes are scaled to the target. Y is then
        // taken from H, because the rectangle counts rows from the bottom.
        var fromBottom = new Vector2(centre.X * W / Display.Width, H - centre.Y * H / Display.Height);
        Assert.InRange(fromBottom.X, rect.X, rect.X + rect.Width);
        Assert.InRange(fromBottom.Y, rect.Y, rect.Y + rect.Height);
        // The limit is a quarter of the frame, 129600 pixels, so returning the whole frame would
        // fail.
        Assert.True(rect.Width * rect.Height < W * H / 4, $"{rect} is most of the frame");
    }

    [Fact]
    public void SelectionRect_SelectedReachesBehindTheEye_IsTheWholeFrame()
    {
        // Scaled to 4, the cube spans z from -1.5 to 2.5 and so passes the eye at 0. Points behind
        // the eye have no usable projection, which is why the whole frame is expected.
        var r = Box(new Vector3(0, 0, 0.5f), OUTLINED);
        r.Transform.LocalScale = new Vector3(4f);

        Assert.Equal(new PixelRect(0, 0, W, H), m_renderer.SelectionRect(m_camera, OUTLINED, W, H));
    }

    /// <summary>
    /// The margin is added on each side and the result is then clipped. In the second row 0 to 10
    /// becomes -8 to 18, cut to 0 to 18; in the third, x 530 to 540 becomes 522 to 548, cut to 540,
    /// a width of 18.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30, 40, 5, 5, 15, 40, 50)]
    [InlineData(0, 0, 10, 10, 8, 0, 0, 18, 18)]
    [InlineData(530, 950, 10, 10, 8, 522, 942, 18, 18)]
    public void Grow_NearTheEdges_StaysInsideTheTarget(int x, int y, int w, int h, int margin, int ex, int ey, int ew, int eh)
        => Assert.Equal(new PixelRect(ex, ey, ew, eh), new PixelRect(x, y, w, h).Grow(margin, W, H));
}
