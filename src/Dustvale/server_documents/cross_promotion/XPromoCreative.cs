/*
 * Holds one creative, whose stages in turn nest their timers, with server keys tied to fields in
 * AddMappings.
 */
namespace TLServer.Requests;

/// <summary>One house-ad creative.</summary>
public partial class XPromoCreative : ServerObjectDocument
{
    public string? name;
    /// <summary>
    /// Kept as the server's text; GetAdType reads null or an unknown text as BANNER.
    /// </summary>
    public string? adType;
    public string? targetGameID;
    public string? orientation;
    public Stage[]? stages;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("ad_type", nameof(adType));
        AddMapping("target_game_id", nameof(targetGameID));
        AddMapping("orientation", nameof(orientation));
        AddMapping("stages", nameof(stages));
    }
}
