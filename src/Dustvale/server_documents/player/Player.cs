/*
 * Holds the player document as plain fields tied to JSON keys. AddMappings registers the shared
 * document keys first, then the player's own, and ServerObjectWriter writes them in that order
 * when it has no raw table to follow. The rule for replacing a cached copy is inherited unchanged
 * from ServerObjectDocument.
 */
namespace TLServer.Requests;

/// <summary>The server player of this install.</summary>
public partial class Player : ServerObjectDocument
{
    public const string TOLVANE_PLAYER = "tolvane_player";
    public const string REGULAR_PLAYER = "regular_player";
    public const string GUEST_PLAYER = "guest_player";
    public const string GHOST_PLAYER = "ghost_player";
    /// <summary>Country code of the player.</summary>
    public string? country;
    public string? pushNotificationToken;
    public string? status;
    public long lastActive;
    public string? playerType;
    public Acquisition[]? acquisition;
    public bool recordAnalytics;
    /// <summary>The advertising identifier as the server holds it: MD5 of the upper-case identifier.</summary>
    public string? advertisingID;
    public string? vendorID;
    public bool pristinePlayer;
    public string? facebookBusinessToken;
    public string? adjustID;

    protected override void AddMappings()
    {
        // Without this call the id, type and time stamps would have no mapping here, and IsNewer
        // would compare updatedOn values that no parsed key had filled.
        base.AddMappings();
        AddMapping("country", nameof(country));
        AddMapping("push_notification_token", nameof(pushNotificationToken));
        AddMapping("status", nameof(status));
        AddMapping("last_active", nameof(lastActive));
        AddMapping("player_type", nameof(playerType));
        AddMapping("acquisition", nameof(acquisition));
        AddMapping("record_analytics", nameof(recordAnalytics));
        AddMapping("advertising_id", nameof(advertisingID));
        AddMapping("vendor_id", nameof(vendorID));
        AddMapping("pristine_player", nameof(pristinePlayer));
        AddMapping("facebook_business_token", nameof(facebookBusinessToken));
        AddMapping("adjust_id", nameof(adjustID));
    }
}
