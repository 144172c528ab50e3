using Dustvale.Tests.Core.Boot;
using Platform.Core;
using TLCore;
using TLGameCore.LoadGame;

namespace Dustvale.Tests.Content;

public sealed class StartupSceneTests : IDisposable
{
    private readonly BootFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void StartupScene_Loaded_BootsTheFrameworkAndSwitchesTheGameOn()
    {
        StartupScene.Register();

        var load = m_fixture.Host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_fixture.Host.Step();

        Assert.True(load.Succeeded);
        Assert.NotNull(Bootstrap.Instance);
        Assert.True(GameObject.Find(StartupScene.GAME_OBJECT)!.ActiveSelf);
        Assert.NotNull(Vidodide.Core);
        Assert.NotNull(GameObject.Find(TLLoadManager.OBJECT_NAME));
        Assert.NotNull(GameObject.Find("TLInputController"));
    }

    [Fact]
    public void StartupScene_LoadedTwice_KeepsOneStartUp()
    {
        StartupScene.Register();
        m_fixture.Host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_fixture.Host.Step();
        var first = Bootstrap.Instance;

        m_fixture.Host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Additive);
        m_fixture.Host.Step(2);

        Assert.Same(first, Bootstrap.Instance);
        Assert.Single(GameObject.FindObjectsByType<Bootstrap>());
        Assert.Single(GameObject.FindObjectsByType<TLCore.Utils.AppDelegateLoudspeaker>());
    }
}
