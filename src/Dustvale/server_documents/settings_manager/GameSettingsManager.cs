using System.Collections;
using Platform.Core;
using TLCore;
using TLCore.Utils;
using TLServer.Events;
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>
/// Owns the current remote settings document and answers it at once to every reader, while it keeps it fresh
/// from the game server in the background: a refresh is asked for by the first read of a run and by any read
/// more than ten minutes after the last successful reply.
/// Listens to: <see cref="ServerEvents.NewPlayer"/>. Raises: <see cref="GameSettingsEvents.GameSettingsUpdated"/>.
/// Main thread only.
/// </summary>
public partial class GameSettingsManager : GameSettingsServer.IDelegate, IGameSettingsService
{
    /// <summary>Source of the local default document.</summary>
    public interface IDelegate
    {
        /// <summary>The local default document, or null when none is configured.</summary>
        GameSettings? GetGameSettings();
    }

    /// <summary>Milliseconds after the last successful reply before a read asks for fresh settings.</summary>
    public const long GAME_SETTINGS_REQUEST_DELAY = 600000;
    /// <summary>Milliseconds for which a cached reply stands for a fresh one, once the server has delivered this run.</summary>
    public const long GAME_SETTINGS_REQUEST_CACHE_TIME = 540000;

    private GameSettings m_gameSettings = null!;
    private long m_lastGameSettingsRequestTime;
    private bool m_requestSent;
    private bool m_hasSettings;
    private IDelegate? m_delegate;
    private IGameSettingsServer m_server = null!;

    public void Initialise(IDelegate? del)
    {
        Initialise(del, static manager => new GameSettingsServer(manager));
    }

    /// <summary>As <see cref="Initialise(IDelegate)"/> with another settings endpoint; for tests and tools.</summary>
    internal void Initialise(IDelegate? del, Func<GameSettingsServer.IDelegate, IGameSettingsServer> createServer)
    {
        m_delegate = del;
        // Kept for the whole run, as the manager itself is.
        ServerEvents.NewPlayer += HandleNewPlayer;
        m_server = createServer(this);
        m_gameSettings = LocalDefaultDocument(del) ?? new GameSettings();
    }

    /// <summary>The current document, never null after <see cref="Initialise(IDelegate)"/>; may ask for a refresh first.</summary>
    public GameSettings GetGameSettings()
    {
        if (TimeUtils.GetEpochTimeMills() - m_lastGameSettingsRequestTime > GAME_SETTINGS_REQUEST_DELAY && !m_requestSent)
        {
            RequestGameSettings();
        }
        // Read after the request: a cached reply handed over inside it is already current.
        return m_gameSettings;
    }

    public void RequestGameSettings()
    {
        m_requestSent = true;
        m_server.GetGameSettings(m_hasSettings ? GAME_SETTINGS_REQUEST_CACHE_TIME : 0);
    }

    /// <summary>Forgets the server's settings, so the next read asks again and takes no cached reply as fresh.</summary>
    public void InvalidateSettings()
    {
        m_lastGameSettingsRequestTime = 0;
        m_hasSettings = false;
    }

    /// <summary>Whether the server or its saved cache has delivered a document since start or the last new player.</summary>
    public bool HasSettings()
    {
        return m_hasSettings;
    }

    /// <summary>A task that waits for the request in flight to end, then reads the settings once.</summary>
    public IEnumerator RepeatGameSettings()
    {
        while (m_requestSent)
        {
            yield return null;
        }
        GetGameSettings();
    }

    private void HandleNewPlayer(Player? player)
    {
        // A new player's settings may differ; ask again even when a request is in flight.
        m_lastGameSettingsRequestTime = 0;
        m_hasSettings = false;
        RequestGameSettings();
    }

    private static GameSettings? LocalDefaultDocument(IDelegate? del)
    {
        if (del == null || (del is EngineObject component && !component.Exists()))
        {
            return null;
        }
        return del.GetGameSettings();
    }
}
