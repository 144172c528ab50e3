using TLServer.Requests;

namespace TLServer.Player;

/// <summary>A consent manager that reconciles its saved answers with the server's record.</summary>
public interface IConsentRecordReceiver
{
    void SetConsentRecord(GDPRConsentRecord? record);
}
