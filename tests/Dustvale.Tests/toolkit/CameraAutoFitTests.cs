/*
 * Checks the viewport that CameraAutoFit computes for a screen size, and that the component
 * applies the same result to its camera once the host has stepped.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class CameraAutoFitTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The expected sizes imply a target width-to-height ratio near 0.561. 1080 / 2400 = 0.45 is
    /// narrower, so the height shrinks to 0.45 / 0.561 ≈ 0.802 and half of the spare 0.198 becomes
    /// the y offset.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.0014f, 0f, 0.9973f, 1f)]
    [InlineData(1080, 2400, 0f, 0.0988f, 1f, 0.8022f)]
    [InlineData(1920, 1080, 0.3422f, 0f, 0.3156f, 1f)]
    public void Fit_Screen_BarsOnTheSidesThatAreTooLong(int width, int height, float x, float y, float w, float h)
    {
        var rect = CameraAutoFit.Fit(width, height);
        Assert.Equal(x, rect.X, 3);
        Assert.Equal(y, rect.Y, 3);
        Assert.Equal(w, rect.Width, 3);
        Assert.Equal(h, rect.Height, 3);
    }

    [Fact]
    public void Started_OnACamera_SetsItsViewportForTheDisplay()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.GameObject.AddComponent<CameraAutoFit>();
        m_host.Step();
        Assert.Equal(CameraAutoFit.Fit(Display.Width, Display.Height), camera.Rect);
    }
}
