using Platform.Core;

namespace TLServer.Interface;

/// <summary>The game-server client's configuration in the start-up scene.</summary>
public class ServerInterface : Behaviour, TLServer.Server.Server.IDelegate
{
    public GameObject? m_prefabForceUpgradePopUp;
    public GameObject? m_prefabForceABSystem;

    public virtual void RegisterServerObjects()
    {
    }

    public GameObject? GetForceUpgradePopUp() => m_prefabForceUpgradePopUp;

    public GameObject? GetForceABSystemPrefab() => m_prefabForceABSystem;
}
