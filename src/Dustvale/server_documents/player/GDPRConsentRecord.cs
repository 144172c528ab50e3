namespace TLServer.Requests;

/// <summary>The server's record of the player's consent answers; the record itself is never uploaded.</summary>
public partial class GDPRConsentRecord : ServerObjectDocument
{
    public Element[]? consents;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("consents", nameof(consents));
    }
}
