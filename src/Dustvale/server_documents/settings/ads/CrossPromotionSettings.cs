using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>House-ad settings.</summary>
public class CrossPromotionSettings : ServerObjectBase
{
    /// <summary>Milliseconds, used as whole seconds.</summary>
    public long maxAdDownloadTime;
    /// <summary>Milliseconds.</summary>
    public long ambientImageBackupDisplayTime;
    /// <summary>Milliseconds; readers never use less than 72 hours.</summary>
    public long videoCacheExpireTime;

    protected override void AddMappings()
    {
        AddMapping("maxAdDownloadTime", nameof(maxAdDownloadTime));
        AddMapping("imageBackupDisplayTime", nameof(ambientImageBackupDisplayTime));
        AddMapping("videoCacheExpireTime", nameof(videoCacheExpireTime));
    }
}
