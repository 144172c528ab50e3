using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Core;
using Platform.Storage;

namespace Platform.Ads;

/// <summary>
/// How the simulated ad network behaves: latencies, fill, failures, expiry, the card's countdowns and the
/// order of the reward and close reports. Read from <see cref="FILE_NAME"/> in the data folder when present;
/// a missing key keeps its default. All times are seconds of the frame clock.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string FILE_NAME = "ad_network.json";

    /// <summary>The largest settings file read: a hand-written one is some hundred bytes.</summary>
    public const long MAX_FILE_BYTES = 64 * 1024;

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>From the initialise call to the initialised report.</summary>
    public float InitSeconds { get; set; } = 0.2f;
    /// <summary>From a load request to its loaded or failed report.</summary>
    public float LoadSeconds { get; set; } = 1f;
    /// <summary>Share of load requests that fill, 0 to 1; drawn from <see cref="Seed"/>.</summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>The first this many load requests answer no fill whatever the rate.</summary>
    public int NoFillFirstLoads { get; set; }
    /// <summary>Load requests are never answered.</summary>
    public bool SilentLoads { get; set; }
    /// <summary>A loaded ad fails when it is asked to show.</summary>
    public bool ShowFails { get; set; }
    /// <summary>A loaded, unshown ad expires after this long; 0 never.</summary>
    public float ExpirySeconds { get; set; }
    /// <summary>Length of an interstitial's countdown; its close button shows when it ends.</summary>
    public float InterstitialSeconds { get; set; } = 5f;
    /// <summary>Length of a rewarded video's countdown; the reward is earned only when it ends.</summary>
    public float RewardedSeconds { get; set; } = 10f;
    /// <summary>When a rewarded video's close (a skip, before the countdown ends) becomes available.</summary>
    public float RewardedSkipAfterSeconds { get; set; } = 1f;
    /// <summary>The reward report comes after the close report instead of when the countdown ends.</summary>
    public bool RewardAfterClose { get; set; }
    /// <summary>With <see cref="RewardAfterClose"/>: how long after the close the reward report comes.</summary>
    public float RewardAfterCloseSeconds { get; set; } = 0.5f;
    public string NetworkName { get; set; } = "Simulated Network";
    public string Currency { get; set; } = "USD";
    public string Precision { get; set; } = "estimated";
    public string Country { get; set; } = "PT";
    /// <summary>Revenue of one impression per format, before a small seeded jitter.</summary>
    public double InterstitialRevenue { get; set; } = 0.004;
    public double RewardedRevenue { get; set; } = 0.012;
    public double BannerRevenue { get; set; } = 0.0005;
    public string RewardName { get; set; } = "coins";
    public float RewardAmount { get; set; } = 1f;
    public int Seed { get; set; } = 7;

    /// <summary>
    /// The settings file of the data folder, or the defaults when it is missing or unreadable. A file that is no
    /// settings (or far too large for one) is kept aside; one that cannot be read stays as it is.
    /// </summary>
    public static AdNetworkSettings Load(string folder)
    {
        const string WHAT = "Ad network settings";
        string path = Path.Combine(folder, FILE_NAME);
        string? text = BoundedFile.ReadText(path, MAX_FILE_BYTES, WHAT, Log.Warning);
        if (text == null) return new AdNetworkSettings();
        try
        {
            return Parse(text);
        }
        catch (JsonException e)
        {
            DamagedFile.SetAside(path, WHAT, e.Message, Log.Warning);
            return new AdNetworkSettings();
        }
    }

    public static AdNetworkSettings Parse(string json) => JsonSerializer.Deserialize<AdNetworkSettings>(json, s_json) ?? new AdNetworkSettings();
}
