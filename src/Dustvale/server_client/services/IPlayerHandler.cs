using TLCore;
using TLCore.Utils;
using TLServer.ClientAB;

namespace TLServer.Server;

/// <summary>What start-up needs of the server player's keeper.</summary>
public interface IPlayerHandler
{
    void Initialise(IServer? server, DeviceSettingsManager? deviceSettingsManager, IClientABTestSystem? clientABTestSystem);
    void SetGDPRManager(IConsentService? gdprManager);
}
