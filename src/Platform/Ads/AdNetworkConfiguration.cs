/*
 * Holds start-up values and enums for the ad network; record equality compares MediatedNetworks by
 * the list's own Equals, so separate List instances differ.
 */
namespace Platform.Ads;

/// <summary>What the app starts the mediation SDK with.</summary>
public sealed record AdNetworkConfiguration(string AdUnitId, AdNetworkLogLevel LogLevel, IReadOnlyList<MediatedNetworkConfig> MediatedNetworks);

public enum AdNetworkLogLevel
{
    None = 0,
    Info = 1,
    Debug = 2,
}

public enum AdBannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}

public enum AdFormat
{
    Interstitial = 0,
    Rewarded = 1,
    Banner = 2,
}
