using Platform.Core;
using Platform.Storage;

namespace Platform.Ads;

/// <summary>
/// A mediation SDK as the app sees it, simulated: initialised with the mediated-network records, it answers load
/// requests after a latency with fill or no fill, shows a full-window ad card with a countdown and a close button,
/// keeps a banner strip on screen and reports each step in the order a real SDK does. Everything runs on the frame
/// clock (<see cref="Tick"/>), so a scripted run sees the same ads every time. While an ad covers the window the
/// game's time scale is held at 0. Main thread only.
/// </summary>
public sealed partial class SimulatedAdNetwork
{
    public const string ERROR_NO_FILL = "no fill";
    public const string ERROR_NO_CONNECTION = "no connection";
    public const string ERROR_NOT_READY = "not ready";
    public const string ERROR_EXPIRED = "expired";
    public const string ERROR_SHOW_FAILED = "show failed";

    private static SimulatedAdNetwork? s_current;
    private static Runtime? s_run;

    private readonly Random m_random;
    private readonly Func<bool> m_online;
    private readonly List<(double at, Action action)> m_scheduled = new();
    private readonly Dictionary<string, AdSlot> m_slots = new();
    private readonly Dictionary<AdFormat, int> m_loadCounts = new();
    private readonly HashSet<AdFormat> m_plugins = new();
    private double m_clock;
    private int m_impressions;

    public SimulatedAdNetwork(AdNetworkSettings? settings = null, Func<bool>? online = null)
    {
        Settings = settings ?? new AdNetworkSettings();
        m_random = new Random(Settings.Seed);
        m_online = online ?? (() => true);
    }

    /// <summary>The network of this run: made from the data folder's settings file on first use in a runtime.</summary>
    public static SimulatedAdNetwork Current
    {
        get
        {
            var run = Runtime.HasCurrent ? Runtime.Current : null;
            if (s_current is null || !ReferenceEquals(s_run, run))
            {
                s_run = run;
                Display.ReservedTop = Display.ReservedBottom = 0f;
                s_current = new SimulatedAdNetwork(AdNetworkSettings.Load(DataPaths.Root), () => Device.DevicePlatform.Current.Network.IsReachable);
            }
            return s_current;
        }
    }

    /// <summary>Makes <paramref name="network"/> the one <see cref="Current"/> answers in the current runtime.</summary>
    public static void Install(SimulatedAdNetwork network)
    {
        s_run = Runtime.HasCurrent ? Runtime.Current : null;
        Display.ReservedTop = Display.ReservedBottom = 0f;
        s_current = network;
    }

    public AdNetworkSettings Settings { get; }
    public bool IsInitialised { get; private set; }
    public AdNetworkConfiguration? Configuration { get; private set; }
    public bool LocationSupportDisabled { get; private set; }
    /// <summary>The consent last passed in: null until the app grants or revokes it.</summary>
    public bool? Consent { get; private set; }
    public IReadOnlyCollection<AdFormat> LoadedPlugins => m_plugins;

    public event Action<string>? Initialised;
    public event Action<string, AdImpressionRecord>? ImpressionTracked;

    public event Action<AdImpressionRecord>? InterstitialLoadedWithRecord;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, string>? InterstitialFailed;
    public event Action<string>? InterstitialShown;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialDismissed;
    public event Action<string>? InterstitialExpired;

    public event Action<AdImpressionRecord>? RewardedLoadedWithRecord;
    public event Action<string>? RewardedLoaded;
    public event Action<string, string>? RewardedFailed;
    public event Action<string>? RewardedExpired;
    public event Action<string>? RewardedShown;
    public event Action<string>? RewardedClicked;
    public event Action<string, string>? RewardedFailedToPlay;
    public event Action<string, string, float>? RewardedReceived;
    public event Action<string>? RewardedClosed;

    public event Action<string, float>? BannerLoaded;
    public event Action<string, string>? BannerFailed;
    public event Action<string>? BannerClicked;
    public event Action<string>? BannerExpanded;
    public event Action<string>? BannerCollapsed;

    /// <summary>Starts the SDK; the initialised report follows after <see cref="AdNetworkSettings.InitSeconds"/>.</summary>
    /// <param name="host">The scene object whose frames drive the network; none when the caller ticks it.</param>
    public void Initialise(AdNetworkConfiguration configuration, GameObject? host)
    {
        Configuration = configuration;
        if (host is not null && host.GetComponent<AdNetworkDriver>() is null) host.AddComponent<AdNetworkDriver>().Network = this;
        After(Settings.InitSeconds, () =>
        {
            IsInitialised = true;
            Initialised?.Invoke(configuration.AdUnitId);
        });
    }

    public void DisableLocationSupport() => LocationSupportDisabled = true;

    public void LoadPlugins(AdFormat format, IEnumerable<string> adUnits) => m_plugins.Add(format);

    public void GrantConsent() => Consent = true;

    public void RevokeConsent() => Consent = false;

    /// <summary>Advances the network by real seconds of this frame: due reports, the showing ad's countdown.</summary>
    public void Tick(float realSeconds)
    {
        m_clock += Math.Max(0f, realSeconds);
        for (int i = 0; i < m_scheduled.Count;)
        {
            if (m_scheduled[i].at > m_clock + 1e-9)
            {
                i++;
                continue;
            }
            var action = m_scheduled[i].action;
            m_scheduled.RemoveAt(i);
            action();
            i = 0;
        }
        TickShowing(realSeconds);
    }

    private void After(float seconds, Action action) => m_scheduled.Add((m_clock + Math.Max(0f, seconds), action));

    private AdSlot Slot(string adUnit, AdFormat format)
    {
        if (!m_slots.TryGetValue(adUnit, out var slot))
        {
            slot = new AdSlot(adUnit, format);
            m_slots[adUnit] = slot;
        }
        return slot;
    }

    public void RequestInterstitial(string adUnit) => Request(Slot(adUnit, AdFormat.Interstitial));

    public void RequestRewardedVideo(string adUnit) => Request(Slot(adUnit, AdFormat.Rewarded));

    /// <summary>True while an ad of that unit is loaded, not yet shown and not expired.</summary>
    public bool IsLoaded(string adUnit) => m_slots.TryGetValue(adUnit, out var slot) && slot.Loaded && !slot.Expired;

    private void Request(AdSlot slot)
    {
        if (slot.Loading) return;
        slot.Loading = true;
        if (Settings.SilentLoads) return;
        After(Settings.LoadSeconds, () => AnswerLoad(slot));
    }

    private void AnswerLoad(AdSlot slot)
    {
        slot.Loading = false;
        string? error = null;
        if (!m_online()) error = ERROR_NO_CONNECTION;
        else if (!DrawFill(slot.Format)) error = ERROR_NO_FILL;
        if (error is not null)
        {
            slot.Loaded = false;
            switch (slot.Format)
            {
                case AdFormat.Interstitial: InterstitialFailed?.Invoke(slot.AdUnit, error); break;
                case AdFormat.Rewarded: RewardedFailed?.Invoke(slot.AdUnit, error); break;
                default: BannerFailed?.Invoke(slot.AdUnit, error); break;
            }
            return;
        }
        slot.Loaded = true;
        slot.Expired = false;
        slot.Generation++;
        slot.Record = MakeRecord(slot);
        int generation = slot.Generation;
        if (Settings.ExpirySeconds > 0f && slot.Format != AdFormat.Banner) After(Settings.ExpirySeconds, () => Expire(slot, generation));
        switch (slot.Format)
        {
            case AdFormat.Interstitial:
                InterstitialLoadedWithRecord?.Invoke(slot.Record.Clone());
                InterstitialLoaded?.Invoke(slot.AdUnit);
                break;
            case AdFormat.Rewarded:
                RewardedLoadedWithRecord?.Invoke(slot.Record.Clone());
                RewardedLoaded?.Invoke(slot.AdUnit);
                break;
            default:
                ShowBannerStrip(slot);
                break;
        }
    }

    private bool DrawFill(AdFormat format)
    {
        int count = m_loadCounts.GetValueOrDefault(format) + 1;
        m_loadCounts[format] = count;
        // Drawn every time, so one request's answer never shifts the draws of the others.
        double draw = m_random.NextDouble();
        return count > Settings.NoFillFirstLoads && draw < Settings.FillRate;
    }

    private void Expire(AdSlot slot, int generation)
    {
        if (slot.Generation != generation || !slot.Loaded || ReferenceEquals(m_showing?.Slot, slot)) return;
        slot.Expired = true;
        if (slot.Format == AdFormat.Interstitial) InterstitialExpired?.Invoke(slot.AdUnit);
        else RewardedExpired?.Invoke(slot.AdUnit);
    }

    private AdImpressionRecord MakeRecord(AdSlot slot)
    {
        double revenue = slot.Format switch
        {
            AdFormat.Interstitial => Settings.InterstitialRevenue,
            AdFormat.Rewarded => Settings.RewardedRevenue,
            _ => Settings.BannerRevenue,
        };
        // Up to a fifth either side, as real bids vary.
        revenue = Math.Round(revenue * (0.8 + 0.4 * m_random.NextDouble()), 6);
        string format = slot.Format switch
        {
            AdFormat.Interstitial => "Fullscreen",
            AdFormat.Rewarded => "Rewarded Video",
            _ => "Banner",
        };
        string id = $"sim-{slot.Format.ToString().ToLowerInvariant()}-{++m_impressions:D6}";
        var record = new AdImpressionRecord
        {
            AppVersion = "1.0",
            AdUnitId = slot.AdUnit,
            AdUnitName = slot.Format + " unit",
            AdUnitFormat = format,
            ImpressionId = id,
            Currency = Settings.Currency,
            PublisherRevenue = revenue,
            AdGroupId = "sim-group-1",
            AdGroupName = "Simulated group",
            AdGroupType = "network",
            AdGroupPriority = 1,
            Country = Settings.Country,
            Precision = Settings.Precision,
            NetworkName = Settings.NetworkName,
            NetworkPlacementId = "sim-placement-" + (int)slot.Format,
        };
        record.JsonRepresentation = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["adunit_id"] = record.AdUnitId,
            ["adunit_format"] = record.AdUnitFormat,
            ["id"] = record.ImpressionId,
            ["currency"] = record.Currency,
            ["publisher_revenue"] = record.PublisherRevenue,
            ["country"] = record.Country,
            ["precision"] = record.Precision,
            ["network_name"] = record.NetworkName,
        });
        return record;
    }

    private sealed class AdSlot
    {
        public AdSlot(string adUnit, AdFormat format)
        {
            AdUnit = adUnit;
            Format = format;
        }

        public string AdUnit { get; }
        public AdFormat Format { get; }
        public bool Loading { get; set; }
        public bool Loaded { get; set; }
        public bool Expired { get; set; }
        public int Generation { get; set; }
        public AdImpressionRecord? Record { get; set; }
    }
}
