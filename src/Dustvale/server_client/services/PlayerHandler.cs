using TLCore;
using TLCore.Utils;
using TLServer.ClientAB;

namespace TLServer.Server;

/// <summary>Keeps the services the server player is made with; this form asks the server for nothing.</summary>
public class PlayerHandler : IPlayerHandler
{
    protected IServer? m_server;
    protected DeviceSettingsManager? m_deviceSettingsManager;
    protected IClientABTestSystem? m_clientABTestSystem;
    public IConsentService? m_gdprManager;

    public void Initialise(IServer? server, DeviceSettingsManager? deviceSettingsManager, IClientABTestSystem? clientABTestSystem)
    {
        m_server = server;
        m_deviceSettingsManager = deviceSettingsManager;
        m_clientABTestSystem = clientABTestSystem;
    }

    public void SetGDPRManager(IConsentService? gdprManager)
    {
        m_gdprManager = gdprManager;
    }
}
