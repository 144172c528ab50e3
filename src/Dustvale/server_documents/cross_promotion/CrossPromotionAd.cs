/*
 * Holds one house ad as read from a server document: AddMappings pairs each server key with the
 * field that takes its value, after the base class has added its own pairs.
 */
namespace TLServer.Requests;

/// <summary>One house ad.</summary>
public class CrossPromotionAd : ServerObjectDocument
{
    public string? locationId;
    public string? name;
    public int adIndex;
    public string? videoUrl;
    public int loopCount;
    public string? status;
    public string? actionUrl;
    /// <summary>Path under the content-delivery address of the image shown instead of the video.</summary>
    public string? backupImageUrl;
    /// <summary>Display time, milliseconds.</summary>
    public long timer;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("location_id", nameof(locationId));
        AddMapping("name", nameof(name));
        AddMapping("ad_index", nameof(adIndex));
        AddMapping("video_url", nameof(videoUrl));
        AddMapping("loop_count", nameof(loopCount));
        AddMapping("status", nameof(status));
        // The server key is "actioned_url" while the field is actionUrl, so a search for one does
        // not find the other.
        AddMapping("actioned_url", nameof(actionUrl));
        AddMapping("backup_image_url", nameof(backupImageUrl));
        AddMapping("timer_ms", nameof(timer));
    }
}
