/*
 * Keeps the upgrades in parallel lists, where one position holds a name's data, level and hint
 * state, and m_upgradeIndex maps the name to it. Register fills the lists and reads the saved
 * level, Configure applies the localisation choice and opens the offline check, and getters find
 * their entry through TryGet. Upgrade raises and stores a level, then tells listeners and
 * analytics. Offline earnings rest on a saved time stamp: pausing writes it, and resuming or
 * configuring compares it with the present time.
 */
using Platform.Core;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.Events;
using TLCore.UI;
using TLCore.Utils;
using TLGameSettings.GameSettings;

namespace TLGameplay;

/// <summary>
/// Registered upgrades with their saved levels, costs, values and decay, and the offline earnings paid on
/// return. Register every upgrade, then <see cref="Configure"/>.
/// Raises: <see cref="UpgradeUpgraded"/>, <see cref="Configured"/>.
/// </summary>
public class UpgradeManager : MonoSingleton<UpgradeManager>
{
    /// <summary>
    /// In seconds, like MAX_TIME_AWAY, because both are compared with differences of epoch seconds.
    /// </summary>
    public const int MIN_TIME_AWAY = 60;
    public const int MAX_TIME_AWAY = 7200;
    public const int MAX_CHANCE_FREE_UPGRADE = 100;
    public const string ITEM_UNLOCKED_EVENT = "item_unlocked";
    public const string UPGRADE_PRESSED_EVENT = "upgrade_pressed";
    public const string OFFLINE_POPUP_PATH = "Prefabs/Popups/OfflineEarningsPopUp";

    public delegate void StringDelegate(string upgradeName);
    public delegate void BasicDelegate();

    private static readonly HubEvent<StringDelegate> s_upgradeUpgraded = new();
    private static readonly HubEvent<BasicDelegate> s_configured = new();

    public static event StringDelegate UpgradeUpgraded { add => s_upgradeUpgraded.Add(value); remove => s_upgradeUpgraded.Remove(value); }
    public static event BasicDelegate Configured { add => s_configured.Add(value); remove => s_configured.Remove(value); }

    public static void SendUpgradeUpgraded(string upgradeName) => s_upgradeUpgraded.Subscribers?.Invoke(upgradeName);
    public static void SendUpgradesConfigured() => s_configured.Subscribers?.Invoke();

    public Dictionary<string, int> m_upgradeIndex = new();
    public List<int> m_upgradeLevel = new();
    public List<UpgradeData> m_upgradeData = new();
    public bool m_useLocalisedStrings;
    public int m_nUpgrades;
    /// <summary>
    /// One flag per registered upgrade, set by its button and read together by AreAllHintsActive.
    /// </summary>
    public List<bool> m_hintsActive = new();
    public string m_offlineEarningsKey = "";
    public bool m_initialised;
    public float m_minTimeAway = MIN_TIME_AWAY;
    public float m_maxTimeAway = MAX_TIME_AWAY;
    public bool m_hasOfflineEarnings;
    /// <summary>
    /// Empty until an upgrade is made, and again once LastUpgradePurchasedForVideo clears it.
    /// </summary>
    public string m_lastUpgrade = "";
    public GameSettings.VideoRewardButtonSettings? m_offlineEarningsButtonSettings;

    public bool Localised => m_useLocalisedStrings;

    public override bool PerisistBetweenScenes => true;

    protected override void Init()
    {
    }

    public void Register(string name, UpgradeData upgradeData, int defaultLevel = 0)
    {
        // Serves upgrades registered after Configure; Configure itself updates those registered
        // before.
        upgradeData.m_localised = m_useLocalisedStrings;
        // The position taken here is the one the three Add calls below fill, so all of them must
        // stay together. Registering a name again points it at a new entry and leaves the earlier
        // one in the lists.
        m_upgradeIndex[name] = m_nUpgrades++;
        m_upgradeData.Add(upgradeData);
        // The saved level wins; defaultLevel applies only when nothing is stored under the name.
        m_upgradeLevel.Add(Tolvane.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, defaultLevel, name));
        m_hintsActive.Add(false);
    }

    public void Register(string name, GameSettings.UpgradeSettings settings, int defaultLevel = 0) =>
        Register(name, UpgradeData.FromSettings(settings), defaultLevel);

    public void UpdateUpgrade(string upgradeName, GameSettings.UpgradeSettings settings)
    {
        var data = UpgradeData.FromSettings(settings);
        data.m_localised = m_useLocalisedStrings;
        // Swaps only the data, so level and hint state carry over. The name must be registered, as
        // the indexer throws for an unknown key.
        m_upgradeData[m_upgradeIndex[upgradeName]] = data;
    }

    public void RegisterOfflineEarnings(string name, GameSettings.UpgradeSettings settings,
        GameSettings.VideoRewardButtonSettings? videoRewardButtonSettings, int defaultLevel = 0)
    {
        m_offlineEarningsButtonSettings = videoRewardButtonSettings;
        // Divided by 1000 to match the epoch seconds used later: a setting of 60000 becomes 60.
        m_minTimeAway = settings.minTimeAway / 1000;
        m_maxTimeAway = settings.maxTimeAway / 1000;
        m_hasOfflineEarnings = true;
        m_offlineEarningsKey = name;
        Register(name, settings, defaultLevel);
    }

    public void RegisterOfflineEarnings(string name, UpgradeData upgradeData, int defaultLevel = 0)
    {
        // Without button settings the pop-up skips setting up its video buttons and offers the
        // plain amount.
        m_offlineEarningsButtonSettings = null;
        m_minTimeAway = MIN_TIME_AWAY;
        m_maxTimeAway = MAX_TIME_AWAY;
        m_hasOfflineEarnings = true;
        m_offlineEarningsKey = name;
        Register(name, upgradeData, defaultLevel);
    }

    public void Configure(bool useLocalisedStrings)
    {
        m_useLocalisedStrings = useLocalisedStrings;
        foreach (var data in m_upgradeData) data.m_localised = useLocalisedStrings;
        m_initialised = true;
        // The check reads the value of the offline upgrade, which must be registered by now;
        // otherwise the amount comes out as 0.
        if (m_hasOfflineEarnings) CheckOfflineEarnings();
        SendUpgradesConfigured();
    }

    public void EnableOfflineEarnings(bool enabled) => m_hasOfflineEarnings = enabled;

    public void ResetOfflineTime() => Tolvane.SetLong(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, TimeUtils.GetEpochTimeSeconds());

    protected override void OnApplicationPause(bool paused)
    {
        // A resume before Configure is ignored, since the offline upgrade may not be registered
        // yet.
        if (!m_hasOfflineEarnings || !m_initialised) return;
        if (paused) ResetOfflineTime();
        else CheckOfflineEarnings();
    }

    /// <summary>Shows the offline-earnings pop-up when the player was away longer than the minimum.</summary>
    public void CheckOfflineEarnings()
    {
        long now = TimeUtils.GetEpochTimeSeconds();
        // With no stamp saved the default is now, so the time away is 0 and a first launch pays
        // nothing.
        long stamp = Tolvane.GetLong(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, now);
        int away = (int)(now - stamp);
        // The minimum itself is not enough: with 60, an absence of 60 seconds ends here and 61
        // passes. A clock set back gives a negative time and, with a minimum of 0 or more, ends
        // here too.
        if (away <= m_minTimeAway) return;
        // Longer absences are paid up to the maximum: 10000 seconds away count as 7200 under the
        // default limit. The pop-up turns the seconds into whole minutes.
        int time = away > m_maxTimeAway ? (int)m_maxTimeAway : away;
        // Returns without moving the stamp, which changes only on a collect or a pause.
        if (OfflineEarningsPopUp.IsShowing()) return;
        var popup = PopUpBase.ShowPopup<OfflineEarningsPopUp>(OFFLINE_POPUP_PATH);
        popup?.Configure(time, GetValue(m_offlineEarningsKey), m_offlineEarningsButtonSettings);
    }

    private bool TryGet(string name, out UpgradeData data, out int index)
    {
        // On failure the index is 0 and the data null, so callers must test the result first. The
        // getters turn a failure into a neutral answer such as 0, -1, false or an empty text.
        if (m_upgradeIndex.TryGetValue(name, out index))
        {
            data = m_upgradeData[index];
            return true;
        }
        Log.Warning($"UpgradeManager: no upgrade named \"{name}\"");
        data = null!;
        return false;
    }

    /// <summary>
    /// A level of -1 or lower stands for the upgrade's current level.
    /// </summary>
    private int Resolve(int index, int level) => level <= -1 ? m_upgradeLevel[index] : level;

    public int GetLevel(string name) => TryGet(name, out _, out var i) ? m_upgradeLevel[i] : 0;

    public long GetCost(string name, int level = -1) => TryGet(name, out var d, out var i) ? d.GetCost(Resolve(i, level)) : 0;

    /// <summary>The value at the level with its cap, less the decay taken so far and kept inside the decay range.</summary>
    public float GetValue(string name, int level = -1)
    {
        if (!TryGet(name, out var data, out var i)) return 0f;
        float value = data.GetValue(Resolve(i, level), true);
        if (!data.CanDecay()) return value;
        float decay = Tolvane.GetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, 0f, name);
        // With a range of 5 to 20 and a value of 10, a stored decay of 3 gives 7 and one of 8
        // gives 5.
        return data.ClampToDecayRange(value - decay);
    }

    public string GetCostFormatted(string name, int level = -1, string format = "#,##0") =>
        TryGet(name, out var d, out var i) ? d.GetCostFormatted(Resolve(i, level), format) : "";

    public string GetValueFormatted(string name, int level = -1) =>
        TryGet(name, out var d, out var i) ? d.GetValueFormatted(Resolve(i, level)) : "";

    public string GetName(string name) => TryGet(name, out var d, out _) ? d.GetName() : "";
    public int GetOrder(string name) => TryGet(name, out var d, out _) ? d.GetOrder() : -1;
    /// <summary>
    /// Judges the current level; unlike the cost and value getters it takes no level to preview.
    /// </summary>
    public bool IsAtLevelCap(string name) => TryGet(name, out var d, out var i) && d.IsAtLevelCap(m_upgradeLevel[i]);
    public string? GetCostAdLocation(string name) => TryGet(name, out var d, out _) ? d.GetCostAdLocation() : null;
    public int GetGamesPlayedThisBootForVideoReward(string name) => TryGet(name, out var d, out _) ? d.GetGamesPlayedThisBootForVideoReward() : 0;
    public int GetCantAffordVideoRewardTarget(string name) => TryGet(name, out var d, out _) ? d.GetCantAffordVideoRewardTarget() : -1;
    public bool GetAdPersists(string name) => TryGet(name, out var d, out _) && d.GetAdPersists();
    public int GetAttemptsWhilstAvailableBeforeUpgradeHint(string name) => TryGet(name, out var d, out _) ? d.GetAttemptsWhilstAvailableBeforeUpgradeHint() : -1;
    public bool GetForceUpdateOnHint(string name) => TryGet(name, out var d, out _) && d.GetForceUpdateOnHint();
    public int GetFreeUpgradeAfterUpgradingChance(string name) => TryGet(name, out var d, out _) ? d.GetFreeUpgradeAfterUpgradingChance() : 0;
    public bool GetFreeUpgradeAfterUpgrading(string name) => TryGet(name, out var d, out _) && d.GetFreeUpgradeAfterUpgrading();

    public void SetUpgradeHintActive(string name, bool active)
    {
        if (TryGet(name, out _, out var i)) m_hintsActive[i] = active;
    }

    /// <summary>
    /// Also true when no upgrade is registered, as All holds for an empty list.
    /// </summary>
    public bool AreAllHintsActive() => m_hintsActive.All(h => h);

    public string GetLastUpgradeType() => m_lastUpgrade;

    public void LastUpgradePurchasedForVideo(string type)
    {
        // Clears the record only if this upgrade was the latest; a later purchase of another one
        // is kept.
        if (m_lastUpgrade == type) m_lastUpgrade = "";
    }

    /// <summary>Raises the level by one and reports it; the caller has already paid.</summary>
    public void Upgrade(string upgradeName, bool videoReward)
    {
        if (!TryGet(upgradeName, out var data, out var i)) return;
        // Read before the level goes up, because afterwards the same call would give the price of
        // the next level.
        long cost = data.GetCost(m_upgradeLevel[i]);
        int level = ++m_upgradeLevel[i];
        // Stored before the event, so listeners find the new level in memory and in the store
        // alike.
        Tolvane.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, level, upgradeName);
        SendUpgradeUpgraded(upgradeName);

        var analytics = Vidodide.Analytics;
        if (analytics != null)
        {
            var unlocked = new GenericEvent(ITEM_UNLOCKED_EVENT);
            // Carries the level just reached: going from 2 to 3 sends the name followed by "_3".
            unlocked.SetStringParam(0, upgradeName + "_" + level);
            unlocked.SetStringParam(1, upgradeName);
            unlocked.SetStringParam(2, videoReward ? "reward" : "currency");
            int key = analytics.AddEventWithKey(unlocked);
            analytics.CloseEventWithKey<GenericEvent>(key);
        }
        // Pairs the cost of the level left with the number of the level reached. The id is
        // lower-cased and its dots become underscores, so "Speed.Max" is sent as "speed_max".
        Vidodide.Analytics?.SendEvent(UPGRADE_PRESSED_EVENT, new[]
        {
            new AnalyticsHandler.Param("upgrade_id", upgradeName.ToLowerInvariant().Replace(".", "_")),
            new AnalyticsHandler.Param("upgrade_cost", cost),
            new AnalyticsHandler.Param("upgrade_level", level),
            new AnalyticsHandler.Param("reward_used", videoReward),
        });
        // Set last, so listeners to UpgradeUpgraded still read the previous upgrade from
        // GetLastUpgradeType.
        m_lastUpgrade = upgradeName;
    }

    /// <summary>Wears the value down by one decay step while it is above the minimum, and flushes the store.</summary>
    public void TryDecay(string upgradeName)
    {
        if (!TryGet(upgradeName, out var data, out var i) || !data.CanDecay()) return;
        // Starts from the value before decay, since GetValue of this class would already have
        // subtracted it and clamped the result.
        float value = data.GetValue(m_upgradeLevel[i], true);
        float decay = Tolvane.GetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, 0f, upgradeName);
        // The last step may overshoot: value 10, minimum 5, decay 4 and step 3 store 7, which
        // leaves 3. GetValue lifts that to 5, and the next call adds nothing because 5 is not
        // below 3.
        if (data.GetDecayMin() < value - decay)
        {
            Tolvane.SetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, decay + data.GetDecayValue(), upgradeName);
            Tolvane.Save();
        }
    }
}
