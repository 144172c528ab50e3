using Platform.Ads;
using Platform.Core;
using TLServer.Server;

namespace TLAds.Ads;

/// <summary>
/// The mediated networks the SDK starts with, one record each in a fixed order: the SDK's built-in network kinds,
/// then the custom adapters by class name. Identifiers and keys are settings in <see cref="SETTINGS_PATH"/>.
/// </summary>
public static class TolvaneMediatedNetworks
{
    public const string SETTINGS_PATH = "Configs/AdsMediationSettings";

    /// <summary>A new array of the configured records; empty when the settings are missing.</summary>
    public static MediatedNetworkConfig[] GetMediatedNetworks()
    {
        var list = new List<MediatedNetworkConfig>();
        if (Settings()?.GetValueOrDefault("mediatedNetworks") is not List<object?> entries) return list.ToArray();
        foreach (var entry in entries)
        {
            if (entry is not Dictionary<string, object?> record || record.GetValueOrDefault("adapter") is not string adapter) continue;
            var table = new Dictionary<string, string>();
            if (record.GetValueOrDefault("settings") is Dictionary<string, object?> keys)
                foreach (var (key, value) in keys) table[key] = value?.ToString() ?? "";
            list.Add(new MediatedNetworkConfig(adapter, table));
        }
        return list.ToArray();
    }

    /// <summary>The ad unit identifier of one kind ("interstitialAdUnit", "bannerAdUnit", "rewardedVideoAdUnit"), or null.</summary>
    public static string? GetAdUnit(string key) => Settings()?.GetValueOrDefault(key) as string is { Length: > 0 } unit ? unit : null;

    private static Dictionary<string, object?>? Settings() =>
        JSON.JsonDecode(Resources.LoadText(SETTINGS_PATH)) as Dictionary<string, object?>;
}
