using Platform.Core;

namespace TLServer.Interface;

/// <summary>The game-server client's configuration in the start-up scene.</summary>
public class ServerInterface : Behaviour, TLServer.Server.Server.IDelegate
{
    public GameObject? m_prefabForceUpgradePopUp;
    public GameObject? m_prefabForceABSystem;
    /// <summary>The client tests shipped with the app; null when the project has none.</summary>
    public TLServer.ClientAB.ClientABTestScriptable? m_clientAB;

    public virtual void RegisterServerObjects()
    {
    }

    public GameObject? GetForceUpgradePopUp() => m_prefabForceUpgradePopUp;

    public GameObject? GetForceABSystemPrefab() => m_prefabForceABSystem;

    public TLServer.ClientAB.ClientABTestScriptable? GetClientAB() => m_clientAB;
}
