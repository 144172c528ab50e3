using Platform.Core;

namespace TLServer.Server;

/// <summary>
/// The game-server client as start-up sees it: its configuration, the install's identity and the pause hooks.
/// This form sends nothing: the install gets an id for the run and never a server player.
/// </summary>
public class Server : IServer
{
    /// <summary>The project's answers to the server client.</summary>
    public interface IDelegate
    {
        void RegisterServerObjects();
        GameObject? GetForceUpgradePopUp();
        GameObject? GetForceABSystemPrefab();
    }

    private IDelegate? m_delegate;
    private readonly AuthDetails m_authDetails = new();

    public AuthDetails AuthDetails => m_authDetails;

    public void Initialise(IDelegate? serverInterface)
    {
        m_delegate = serverInterface;
        m_authDetails.authInstallId = Guid.NewGuid().ToString("N");
        m_delegate?.RegisterServerObjects();
    }

    public void WriteOutCache(bool threaded)
    {
    }

    public bool IsCurrentEnvironmentLive() => true;

    public void DoOnApplicationPause(bool pause)
    {
    }

    public void DoOnApplicationQuit()
    {
    }
}
