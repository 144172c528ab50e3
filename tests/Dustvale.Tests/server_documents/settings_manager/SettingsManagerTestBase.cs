using Platform.Hosting;
using TLCore.Events;
using TLCore.Utils;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.server_documents.settings_manager;

/// <summary>A fresh runtime with a manual wall clock, clean hubs, and a manager wired to a recording endpoint.</summary>
public abstract class SettingsManagerTestBase : IDisposable
{
    protected SettingsManagerTestBase()
    {
        HubEventRegistry.ResetAll();
        TimeUtils.Clock = null!;
        Host = new HeadlessHost();
        GameSettingsEvents.GameSettingsUpdated += CountUpdate;
    }

    protected HeadlessHost Host { get; }
    protected int Updates { get; private set; }
    protected GameSettings LocalDefault { get; } = SettingsDocuments.FromServer(7, "local");
    protected GameSettingsManager Manager { get; } = new();
    protected RecordingSettingsServer Server { get; private set; } = null!;

    protected void InitialiseWithRecordingServer()
    {
        Manager.Initialise(new LocalDefaults(LocalDefault), receiver => Server = new RecordingSettingsServer(receiver));
    }

    /// <summary>A first read answered by a server reply, so the ten-minute rule counts from now.</summary>
    protected GameSettings TakeFirstReply(int baseEarnings = 100)
    {
        GameSettings fresh = SettingsDocuments.FromServer(baseEarnings);
        Manager.GetGameSettings();
        Manager.GetGameSettingsSuccess(FakeReply.WithHelper(fresh));
        return fresh;
    }

    private void CountUpdate() => Updates++;

    public void Dispose()
    {
        Host.Dispose();
        HubEventRegistry.ResetAll();
    }

    protected sealed class LocalDefaults(GameSettings? document) : GameSettingsManager.IDelegate
    {
        public GameSettings? GetGameSettings() => document;
    }
}
