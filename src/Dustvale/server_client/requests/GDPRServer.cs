namespace TLServer.Requests;

/// <summary>Sends consent answers (PUT "gdpr", action "consent"); the reply and errors are not read.</summary>
public class GDPRServer : BaseServer
{
    public const string CONSENTED = "consented";
    public const string REFUSED = "refused";

    private static Func<GDPRServer> s_factory = () => new GDPRServer();

    /// <summary>Makes the uploader of each consent manager and pop-up; tests put a recording one here.</summary>
    public static Func<GDPRServer> Factory
    {
        get => s_factory;
        set => s_factory = value ?? (() => new GDPRServer());
    }

    public static GDPRServer Create() => s_factory();

    public void UpdateGDPRAgreed(string version, bool agreed, long time) => Send(Element(version, agreed, time));

    public void UpdatePrivacyPolicyAgreed(string version, bool agreed, long time) => Send(Element(version, agreed, time));

    private static GDPRConsentRecord.Element Element(string version, bool agreed, long time) =>
        new() { consentID = version, status = agreed ? CONSENTED : REFUSED, deviceTime = time };

    /// <summary>Queues the one consent element for upload.</summary>
    protected virtual void Send(GDPRConsentRecord.Element element)
        => GDPR.Update(new GDPR.GDPROptions { m_consentList = new[] { element } }, null, null);
}
