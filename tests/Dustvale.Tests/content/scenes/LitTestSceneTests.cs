/*
 * Loads the lit test scene on a headless host and checks that it has a main camera, a sun and at
 * least six renderers, each drawn by that camera, and that the orange block projects into the
 * right half of the view. The constructor registers the scene before a test loads it by name, and
 * Dispose resets the static render settings.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Dustvale.Tests.content.scenes;

public sealed class LitTestSceneTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public LitTestSceneTests() => LitTestScene.Register();

    public void Dispose()
    {
        m_host.Dispose();
        RenderSettings.Reset();
    }

    [Fact]
    public void Load_Headless_BuildsALitSceneWithAMainCamera()
    {
        m_host.Runtime.Scenes.LoadSceneAsync(LitTestScene.NAME);
        m_host.Step();

        var renderer = SceneRenderer.For(m_host.Runtime);
        var main = Camera.Main;
        Assert.NotNull(main);
        Assert.NotNull(renderer.Sun);
        Assert.True(renderer.Renderers.Count >= 6);
        Assert.All(renderer.Renderers, r => Assert.True(SceneRenderer.IsDrawnBy(r, main!), r.Name));
    }

    [Fact]
    public void Load_Headless_OrangeBlockIsRightOfTheView()
    {
        // The display size is static and decides the projection, so it is set before the scene
        // loads.
        Display.Width = Display.DEFAULT_WIDTH;
        Display.Height = Display.DEFAULT_HEIGHT;
        m_host.Runtime.Scenes.LoadSceneAsync(LitTestScene.NAME);
        m_host.Step();

        var block = GameObject.Find("Orange Block")!.Transform.Position;
        var onScreen = Camera.Main!.WorldToScreenPoint(block);

        Assert.InRange(onScreen.X, Display.Width / 2f, Display.Width);
        Assert.InRange(onScreen.Y, 0f, Display.Height);
        // A positive depth means in front of the camera; a point behind it could still project
        // inside the ranges above.
        Assert.True(onScreen.Z > 0f);
    }
}
