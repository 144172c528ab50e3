/*
 * Pins down the camera's conventions: which way the axes point on screen, how depth maps, which
 * winding faces the viewer and how world points become pixels. Most tests push a world point
 * through Ndc, which joins the view and projection matrices of the shared m_camera, and check the
 * sign or value that comes out. The last test goes through WorldToScreenPoint instead, which also
 * depends on the display size set in the constructor.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Camera m_camera;

    public CameraProjectionTests()
    {
        // Display's size is static and outlives a test, so it is set here before a test reads
        // pixel positions.
        Display.Width = Display.DEFAULT_WIDTH;
        Display.Height = Display.DEFAULT_HEIGHT;
        m_camera = new GameObject("cam").AddComponent<Camera>();
    }

    public void Dispose() => m_host.Dispose();

    private Vector3 Ndc(Vector3 world)
    {
        // System.Numerics multiplies row vectors from the left, so the world-to-camera matrix must
        // come first in the product.
        var clip = Vector4.Transform(new Vector4(world, 1f), m_camera.WorldToCameraMatrix * m_camera.GetProjectionMatrix(0.5625f));
        // Dividing by W applies the perspective; the view then spans -1 to 1.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void Projection_LookingAlongPlusZ_PutsPlusXRightAndPlusYUp()
    {
        Assert.True(Ndc(new Vector3(1f, 0f, 10f)).X > 0f);
        Assert.True(Ndc(new Vector3(-1f, 0f, 10f)).X < 0f);
        Assert.True(Ndc(new Vector3(0f, 1f, 10f)).Y > 0f);
    }

    [Fact]
    public void Projection_TurnedToFaceMinusX_PutsPlusZOnTheRight()
    {
        // Turned a quarter to the left, the camera's right hand points along +Z.
        m_camera.Transform.Forward = -Vector3.UnitX;

        // Rounded because the turn leaves small float errors that exact equality would reject.
        Assert.Equal(Vector3.UnitZ, Vector3.Round(m_camera.Transform.Right));
        Assert.True(Ndc(new Vector3(-10f, 0f, 1f)).X > 0f);
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(500f, 1f)]
    public void Projection_ClipPlanes_MapToDepthEnds(float distance, float depth)
    {
        // The distances are the new camera's own clip planes: 0.3 ahead must land on depth -1 and
        // 500 on 1.
        Assert.Equal(depth, Ndc(new Vector3(0f, 0f, distance)).Z, 4);
    }

    [Fact]
    public void Projection_FieldOfView_IsVertical()
    {
        m_camera.FieldOfView = 90f;

        // Half of 90° has a tangent of 1, so a point 10 up and 10 ahead lies exactly on the top
        // edge.
        Assert.Equal(1f, Ndc(new Vector3(0f, 10f, 10f)).Y, 4);
    }

    [Fact]
    public void Projection_BoxFaceTowardCamera_IsClockwiseOnScreen()
    {
        // The renderer culls OpenGL's counter-clockwise faces; the faces we see must therefore come out clockwise.
        var box = Mesh.CreateBox(Vector3.One);
        var offset = new Vector3(0f, 0f, 5f);
        var v = box.Vertices;
        var t = box.Triangles;
        int facing = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The camera looks along +Z at a box 5 ahead, so only the face with normal -Z is
            // turned towards it.
            if (box.Normals[t[i]] != -Vector3.UnitZ) continue;
            var a = Ndc(v[t[i]] + offset);
            var b = Ndc(v[t[i + 1]] + offset);
            var c = Ndc(v[t[i + 2]] + offset);
            // Twice the triangle's area on screen; with Y up, a negative sign means clockwise.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(signedArea < 0f, "a face toward the camera is counter-clockwise on screen");
            facing++;
        }
        // One box face is two triangles; the count also stops the test passing when the filter
        // matched nothing.
        Assert.Equal(2, facing);
    }

    [Fact]
    public void WorldToScreenPoint_PointsAroundView_LandWherePlayersSeeThem()
    {
        m_camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var centre = m_camera.WorldToScreenPoint(Vector3.Zero);
        var right = m_camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f));
        var above = m_camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
        var behind = m_camera.WorldToScreenPoint(new Vector3(0f, 0f, -20f));

        Assert.Equal(Display.Width / 2f, centre.X, 2);
        Assert.Equal(Display.Height / 2f, centre.Y, 2);
        // Z carries the distance ahead of the camera, from -10 to 0 here; the point at -20 lies
        // behind and so comes out negative.
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > centre.X);
        Assert.True(above.Y < centre.Y, "screen y grows downward");
        Assert.True(behind.Z < 0f);
    }
}
