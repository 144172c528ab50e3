using Platform.Core;
using TLServer.Requests;

namespace TLGDPR;

/// <summary>
/// Uploads consent answers as consent records (PUT "gdpr", action "consent"). Results are not used: every
/// settings update and reconciliation uploads again.
/// </summary>
public class GDPRServer
{
    public const string CONSENTED = "consented";
    public const string REFUSED = "refused";
    public const string REQUEST_PATH = "gdpr";
    public const string REQUEST_ACTION = "consent";

    private static Func<GDPRServer> s_factory = () => new GDPRServer();

    /// <summary>Makes the uploader of each consent manager and pop-up; tests put a recording one here.</summary>
    public static Func<GDPRServer> Factory
    {
        get => s_factory;
        set => s_factory = value ?? (() => new GDPRServer());
    }

    public static GDPRServer Create() => s_factory();

    public void UpdateGDPRAgreed(string consentId, bool agreed, long timeStamp)
    {
        var element = new GDPRConsentRecord.Element
        {
            consentID = consentId,
            status = agreed ? CONSENTED : REFUSED,
            deviceTime = timeStamp,
        };
        Send(element);
    }

    /// <summary>Hands the element to the game-server client's queue.</summary>
    protected virtual void Send(GDPRConsentRecord.Element element)
        => Log.Debug($"GDPRServer: PUT {REQUEST_PATH}/{REQUEST_ACTION} {element.consentID} {element.status} {element.deviceTime}");
}
