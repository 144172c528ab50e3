/*
 * Loads the real startup scene on the boot fixture's host and checks what it creates, how the
 * loading screen leaves and how the start screen is drawn. Each test registers the scene before
 * loading it by name, either itself or through BootToTheUncoveredStartScreen, and then steps
 * frames until the state it needs is there. The fixture is new for each test and is disposed after
 * it.
 */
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

        // Loaded additively, so the first start-up is still alive when the second arrives and the
        // duplicate has to give way. A single-mode load would replace the scene instead.
        m_fixture.Host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Additive);
        m_fixture.Host.Step(2);

        Assert.Same(first, Bootstrap.Instance);
        Assert.Single(GameObject.FindObjectsByType<Bootstrap>());
        Assert.Single(GameObject.FindObjectsByType<TLCore.Utils.AppDelegateLoudspeaker>());
    }

    [Fact]
    public void StartupScene_FirstBoot_ShowsLoadingScreenUntilTheGateOpens()
    {
        StartupScene.Register();
        m_fixture.Host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_fixture.Host.Step(2);

        var screen = GameObject.FindFirstObjectByType<TLLoadScreen>();
        Assert.NotNull(screen);
        Assert.Equal(Vidodide.Localisation!.GetLocalisedString(TLLoadScreen.LOADING_KEY), screen!.m_loadingText!.Content);
        // Equality alone would also hold if both sides showed the missing-key text, so that text
        // is ruled out separately.
        Assert.DoesNotContain("KEY NOT FOUND", screen.m_loadingText.Content);

        Assert.True(m_fixture.Host.RunUntil(() => !screen.Exists(), maxFrames: 400));
        Assert.Null(GameObject.Find(TLLoadManager.OBJECT_NAME));
    }

    /// <summary>
    /// What the first font atlases hold besides the symbols the start-up names: printable ASCII, Latin-1 and the euro
    /// sign. A text with another code point rebuilds every atlas at its next draw.
    /// </summary>
    private static bool InFirstAtlases(int codepoint) =>
        codepoint is >= 32 and < 127 or >= 160 and < 256 or 0x20AC || ScreenKit.SYMBOLS.EnumerateRunes().Any(r => r.Value == codepoint);

    /// <summary>The real start-up, run until the start screen shows without the loading screen over it.</summary>
    private void BootToTheUncoveredStartScreen()
    {
        StartupScene.Register();
        m_fixture.Host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        // The start screen can be current while the loading screen still covers it, so the load
        // manager's object must be gone too.
        Assert.True(m_fixture.Host.RunUntil(() => TLUserInterface.ScreenManager.Instance?.GetCurrentScreen() is StartScreen
            && GameObject.Find(TLLoadManager.OBJECT_NAME) is null, maxFrames: 400), "start screen uncovered");
    }

    [Fact]
    public void StartupScene_UpToTheUncoveredStartScreen_EveryTextIsInTheFirstFontAtlases()
    {
        BootToTheUncoveredStartScreen();
        // Inactive texts count as well, since they may be drawn later. Runes are used so a
        // surrogate pair is checked as one code point. Each offender is listed once per object
        // name, such as "Title: U+2603", which makes a failure readable.
        var outside = GameObject.FindObjectsByType<Platform.UI.Text>(includeInactive: true)
            .SelectMany(text => text.Content.EnumerateRunes().Where(r => !InFirstAtlases(r.Value)).Select(r => text.Name + ": U+" + r.Value.ToString("X4")))
            .Distinct()
            .ToList();

        Assert.Empty(outside);
    }

    [Fact]
    public void StartupScene_UncoveredStartScreen_DrawsTheCityStreetsFromTheirFarVersions()
    {
        BootToTheUncoveredStartScreen();
        m_fixture.Host.Step(60);

        var renderer = Platform.Rendering.SceneRenderer.For(m_fixture.Host.Runtime);
        var eye = renderer.MainCamera!.Transform.Position;
        var streets = renderer.Renderers.Where(r => r.Mesh?.Name.StartsWith("Street") == true).ToList();
        // The count comes first because a check over an empty list would pass. Renderers without a
        // mesh are already filtered out.
        Assert.Equal(9, streets.Count);
        // Compares by reference: the mesh chosen for the camera's position must be the far mesh
        // object itself, for each of the nine streets.
        Assert.All(streets, street => Assert.Same(street.FarMesh, street.MeshSeenFrom(eye)));
    }
}
