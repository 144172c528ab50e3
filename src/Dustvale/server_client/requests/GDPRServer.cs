namespace TLServer.Requests;

/// <summary>Sends consent answers; the reply and errors are not read.</summary>
public sealed class GDPRServer : BaseServer
{
    public void UpdateGDPRAgreed(string version, bool agreed, long time) => Send(version, agreed, time);

    public void UpdatePrivacyPolicyAgreed(string version, bool agreed, long time) => Send(version, agreed, time);

    private static void Send(string version, bool agreed, long time)
    {
        var element = new GDPRConsentRecord.Element { consentID = version, status = agreed ? "consented" : "refused", deviceTime = time };
        GDPR.Update(new GDPR.GDPROptions { m_consentList = new[] { element } }, null, null);
    }
}
