/*
 * Checks the manager in its real surroundings instead of through the shared test base. One test
 * loads the start-up scene and compares the locator with the facade; the other installs a
 * recording server and watches the fixture's log for cache writes.
 */
using Dustvale.Tests.Core.Boot;
using Platform.Core;
using TLCore;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.server_documents.settings_manager;

/// <summary>The manager as start-up installs it: reached through the locator and the facade, writing the server cache on a fresh reply.</summary>
public sealed class GameSettingsWiringTests : IDisposable
{
    private readonly BootFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void StartupScene_NoServer_ReadersGetTheShippedDocumentThroughLocatorAndFacade()
    {
        // The scene must be registered before it can be loaded by name, and the host step then
        // lets the load take effect before the locator is read.
        StartupScene.Register();
        m_fixture.Host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        m_fixture.Host.Step();

        GameSettings fromLocator = Vidodide.GameSettings!.GetGameSettings()!;

        Assert.Equal(50, fromLocator.dustvaleSettings!.economySettings!.baseEarnings);
        Assert.Same(fromLocator, Tolvane.GetGameSettings());
    }

    [Fact]
    public void Success_WithServerInstalled_WritesTheCacheOnceOnTheCallingThread()
    {
        Vidodide.InitialiseServerUmbrella(new RecordingServices.RecordingServer(m_fixture.Log), null, null);
        var manager = new GameSettingsManager();
        manager.Initialise(null, receiver => new RecordingSettingsServer(receiver));

        // Of these three replies, only the last is both a success and carries a document, so it
        // alone may write the cache.
        manager.GetGameSettingsSuccess(new FakeReply());
        manager.GetGameSettingsCache(FakeReply.WithHit(SettingsDocuments.FromServer(1)));
        manager.GetGameSettingsSuccess(FakeReply.WithHit(SettingsDocuments.FromServer(2)));

        // The filter ignores other log lines; the one-element array also proves there was no
        // second write.
        Assert.Equal(new[] { "server cache False" }, m_fixture.Log.Where(l => l.StartsWith("server cache", StringComparison.Ordinal)));
    }
}
