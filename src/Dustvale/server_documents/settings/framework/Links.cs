/*
 * Holds two store addresses, a publisher link and a banner address as strings, mapped by field
 * name. All four start null, and their form is not checked here.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Store and publisher links.</summary>
public class Links : ServerObjectBase
{
    public string? appstoreIOSURL;
    public string? appstoreAndroidURL;
    public string? publishingLink;
    public string? publishingBannerURI;

    protected override void AddMappings()
    {
        AddMapping("appstoreIOSURL", nameof(appstoreIOSURL));
        AddMapping("appstoreAndroidURL", nameof(appstoreAndroidURL));
        AddMapping("publishingLink", nameof(publishingLink));
        AddMapping("publishingBannerURI", nameof(publishingBannerURI));
    }
}
