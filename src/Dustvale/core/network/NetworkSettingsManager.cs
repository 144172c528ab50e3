using Platform.Core;
using TLAnalytics.Analytics;

namespace TLCore.Network;

/// <summary>The network state and the connection gate that stops offline play once the remote rules say so.</summary>
public class NetworkSettingsManager
{
    public const string NO_INTERNET_CONNECTION_EVENT = "no_internet_connection";

    /// <summary>The force-connection pop-up: its template and how it is shown.</summary>
    public interface IDelegate
    {
        GameObject? GetForceConnectionPopUp();

        /// <summary>Shows the pop-up from the template; <paramref name="closedCallback"/> runs when it closes.</summary>
        void ShowForceConnectionPopUp(GameObject template, Action? closedCallback);
    }

    private NetworkSettings m_settings = new();
    private IDelegate? m_delegate;

    public NetworkSettings Settings => m_settings;

    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        m_settings = new NetworkSettings();
    }

    /// <summary>As <see cref="Initialise(IDelegate)"/> with another network state; for tests and tools.</summary>
    public void Initialise(IDelegate? del, NetworkSettings settings)
    {
        m_delegate = del;
        m_settings = settings ?? new NetworkSettings();
    }

    public bool IsInAirplaneMode() => m_settings.IsAirplaneMode();

    /// <summary>True when play may start; false when the force-connection pop-up was shown instead.</summary>
    public bool CheckCanPlay(Action? closedCallback)
    {
        if (!IsInAirplaneMode())
        {
            return true;
        }
        var del = m_delegate is EngineObject component && !component.Exists() ? null : m_delegate;
        var template = del?.GetForceConnectionPopUp();
        if (template == null || !template.Exists())
        {
            return true;
        }
        var block = Vidodide.GameSettings?.GetGameSettings()?.forceConnectionSettings;
        if (block == null || !block.enabled)
        {
            return true;
        }
        var stats = Vidodide.Core?.GetUseStats();
        if (stats == null)
        {
            return true;
        }
        if (stats.GetTotalNumberOfPlays() < block.showAfterXGames
            || stats.GetNumberOfBoots() < block.showAfterXBoots
            || stats.GetNumberOfSessions() < block.showAfterXSessions)
        {
            return true;
        }
        Vidodide.Analytics?.SendEvent(NO_INTERNET_CONNECTION_EVENT);
        del!.ShowForceConnectionPopUp(template, closedCallback);
        return false;
    }
}
