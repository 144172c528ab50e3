/*
 * Carries house video-ad values, with AddMappings tying each field to the document key of the same
 * name. systemVersion is null and both integers are 0 until something assigns them.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>House video-ad settings.</summary>
public class XPromoSettings : ServerObjectBase
{
    public string? privacyURL = "";
    public int testingAdsResetTime;
    public int systemMemorySize;
    public string? systemVersion;

    protected override void AddMappings()
    {
        AddMapping("privacyURL", nameof(privacyURL));
        AddMapping("testingAdsResetTime", nameof(testingAdsResetTime));
        AddMapping("systemMemorySize", nameof(systemMemorySize));
        AddMapping("systemVersion", nameof(systemVersion));
    }
}
