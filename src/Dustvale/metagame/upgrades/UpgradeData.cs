/*
 * Works out an upgrade's cost and value for a given level and turns them into text. FromSettings
 * lays a remote block over the defaults; the level itself is held by UpgradeManager and passed in.
 * GetCost and GetValue try a manual table first, then the exponential, quadratic and linear
 * curves, so that order decides when several flags are set. Both formatters end in Format, which
 * chooses between a localised text and an invariant-culture pattern.
 */
using System.Globalization;
using TLGameSettings.GameSettings;

namespace TLGameplay;

/// <summary>One upgrade: its name, cost and value curves over its level, level cap, decay and text formats.</summary>
public class UpgradeData
{
    public string m_costFormat = "${0}";
    public string m_benefitFormat = "{0}s";
    public string m_name = "override me";
    public UpgradeCost m_cost = new();
    public UpgradeValue m_value = new();
    public UpgradeLevelCap m_levelCap = new();
    /// <summary>
    /// Null means no decay: CanDecay is false and the decay getters give 0.
    /// </summary>
    public UpgradeDecayData? m_decayData;
    public bool m_freeUpgradeAfterUpgrading;
    /// <summary>
    /// A negative order means none, and the upgrade's button then keeps its place.
    /// </summary>
    public int m_order = -1;
    /// <summary>When set, the formats are localisation keys whose texts take the number.</summary>
    internal bool m_localised;

    /// <summary>An upgrade built from its remote settings block.</summary>
    public static UpgradeData FromSettings(GameSettings.UpgradeSettings settings)
    {
        var data = new UpgradeData();
        // A null text or block in the settings keeps the default, while the order and the
        // free-upgrade flag are copied in any case.
        if (settings.costFormat != null) data.m_costFormat = settings.costFormat;
        if (settings.benefitFormat != null) data.m_benefitFormat = settings.benefitFormat;
        if (settings.upgradeName != null) data.m_name = settings.upgradeName;
        data.m_order = settings.order;
        data.m_freeUpgradeAfterUpgrading = settings.freeUpgradeAfterUpgrading;
        if (settings.cost is { } c)
        {
            // Replaces the whole cost object. manualEntry is not filled, so an upgrade built from
            // settings follows a curve rather than a table.
            data.m_cost = new UpgradeCost
            {
                exponential = c.exponential,
                quadratic = c.quadratic,
                initialValue = c.initialValue,
                increaseValue = c.increaseValue,
                numberOfUpgradesUnaffordableBeforeFreeOffer = c.numberOfUpgradesUnaffordableBeforeFreeOffer,
                videoRewardAdLocation = c.videoRewardAdLocation,
                gamesPlayedThisBootBeforeAdsOffered = c.gamesPlayedThisBootBeforeAdsOffered,
                adPersistsWhenIgnored = c.adPersistsWhenIgnored,
                attemptsWhilstAvailableBeforeUpgradeHint = c.attemptsWhilstAvailableBeforeUpgradeHint,
                forceUpgradeOnHint = c.forceUpgradeOnHint,
                freeUpgradeAfterUpgradingChance = c.freeUpgradeAfterUpgradingChance,
            };
        }
        if (settings.value is { } v)
        {
            data.m_value = new UpgradeValue { exponential = v.exponential, quadratic = v.quadratic, initialValue = v.initialValue, increaseValue = v.increaseValue };
        }
        if (settings.levelCapSettings is { } cap)
        {
            data.m_levelCap = new UpgradeLevelCap { isCapped = cap.isCapped, cappedInternal = cap.cappedInternal, maxLevel = cap.maxLevel };
        }
        if (settings.decaySettings is { } decay)
        {
            data.m_decayData = new UpgradeDecayData { minValue = decay.minValue, maxValue = decay.maxValue, decay = decay.decay, enabled = decay.enabled };
        }
        return data;
    }

    /// <summary>
    /// Levels outside the table take its nearest end: level 5 of a three-entry table reads entry 2.
    /// The table must not be empty, or Math.Clamp throws; both callers check the length.
    /// </summary>
    private static float Manual(float[] table, int level) => table[Math.Clamp(level, 0, table.Length - 1)];

    public long GetCost(int level)
    {
        var cost = m_cost;
        if (cost.manualEntry is { Length: > 0 } table) return (long)Manual(table, level);
        // The fraction is cut off, not rounded: 100 growing by 1.5 costs 225 at level 2 and 337 at
        // level 3, where the product is 337.5.
        if (cost.exponential) return (long)(MathF.Pow(cost.increaseValue, level) * cost.initialValue);
        if (cost.quadratic)
        {
            // Squared as a float, so a high level does not wrap round in int multiplication. At
            // level 3, an increase of 10 on an initial 50 costs 10 * 9 + 50 = 140.
            int squared = (int)((float)level * level);
            return (long)(cost.increaseValue * squared + cost.initialValue);
        }
        // The step is rounded to even before it is multiplied: an increase of 2.5 counts as 2, so
        // level 3 from an initial 10 costs 16.
        return cost.initialValue + (long)MathF.Round(cost.increaseValue, MidpointRounding.ToEven) * level;
    }

    public float GetValue(int level, bool capped)
    {
        // Only an internal cap holds the value back: with a maxLevel of 5, level 8 gives the value
        // of level 5. The other kind of cap is enforced through IsAtLevelCap.
        if (capped && m_levelCap.isCapped && m_levelCap.cappedInternal) level = Math.Min(level, m_levelCap.maxLevel);
        var value = m_value;
        if (value.manualEntry is { Length: > 0 } table) return Manual(table, level);
        // Values keep their fraction, unlike costs.
        if (value.exponential) return value.initialValue * MathF.Pow(value.increaseValue, level);
        if (value.quadratic) return value.initialValue + value.increaseValue * (int)((float)level * level);
        return value.initialValue + value.increaseValue * level;
    }

    /// <summary>
    /// True only for a cap that stops buying. With a maxLevel of 5 it holds from level 5 on; an
    /// internal cap never reports it, so buying goes on.
    /// </summary>
    public bool IsAtLevelCap(int level) => m_levelCap.isCapped && level >= m_levelCap.maxLevel && !m_levelCap.cappedInternal;

    public bool CanDecay() => m_decayData is { enabled: true };
    public float GetDecayMin() => m_decayData?.minValue ?? 0f;
    public float GetDecayMax() => m_decayData?.maxValue ?? 0f;
    public float GetDecayValue() => m_decayData?.decay ?? 0f;

    /// <summary>
    /// The decayed value kept inside the decay range. A maximum that is not above the minimum (a remote block
    /// without "maxValue" reads 0) bounds nothing from above, so reversed bounds never pin the value below its floor.
    /// </summary>
    public float ClampToDecayRange(float value)
    {
        float min = GetDecayMin();
        float max = GetDecayMax();
        // Math.Clamp throws when the minimum exceeds the maximum, hence the test. With a minimum
        // of 2 and a maximum of 0, a value of 1.5 becomes 2.
        return max > min ? Math.Clamp(value, min, max) : Math.Max(value, min);
    }

    /// <summary>
    /// The number is already text when it reaches m_costFormat, so digits are governed by
    /// formatOption and a number format inside the braces has no effect.
    /// </summary>
    public string GetCostFormatted(int level, string formatOption) =>
        Format(m_costFormat, GetCost(level).ToString(formatOption, CultureInfo.InvariantCulture));

    /// <summary>The benefit format filled with the value itself, so a number format in it ("{0:0.0} km/h") applies.</summary>
    public string GetValueFormatted(int level) => Format(m_benefitFormat, GetValue(level, false));

    private string Format(string format, object number)
    {
        // Here the format is a key, and the localised text receives the number.
        if (m_localised) return Tolvane.GetLocalisedText(format, number);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, number);
        }
        catch (FormatException)
        {
            // A remote format that is not a valid pattern is shown as it stands, as a localised one is.
            return format;
        }
    }

    public string GetName() => m_localised ? Tolvane.GetLocalisedText(m_name) : m_name;
    public int GetOrder() => m_order;

    public string? GetCostAdLocation() => m_cost.videoRewardAdLocation;
    public int GetGamesPlayedThisBootForVideoReward() => m_cost.gamesPlayedThisBootBeforeAdsOffered;
    public int GetCantAffordVideoRewardTarget() => m_cost.numberOfUpgradesUnaffordableBeforeFreeOffer;
    public bool GetAdPersists() => m_cost.adPersistsWhenIgnored;
    public int GetAttemptsWhilstAvailableBeforeUpgradeHint() => m_cost.attemptsWhilstAvailableBeforeUpgradeHint;
    public bool GetForceUpdateOnHint() => m_cost.forceUpgradeOnHint;
    public int GetFreeUpgradeAfterUpgradingChance() => m_cost.freeUpgradeAfterUpgradingChance;
    public bool GetFreeUpgradeAfterUpgrading() => m_freeUpgradeAfterUpgrading;

    /// <summary>
    /// Keeps the object passed in, so a cost shared by two upgrades changes for both when it is
    /// edited.
    /// </summary>
    public void SetUpgradeCostObject(UpgradeCost cost) => m_cost = cost;
    public void SetUpgradeValueObject(UpgradeValue value) => m_value = value;
    public void SetUpgradeLevelCapObject(UpgradeLevelCap cap) => m_levelCap = cap;
    public void SetDecaySettings(UpgradeDecayData? decay) => m_decayData = decay;
    public void SetCostFormatString(string format) => m_costFormat = format;
    public void SetBenefitFormatString(string format) => m_benefitFormat = format;
    public void SetName(string name) => m_name = name;
    public void SetFreeUpgradeAfterUpgrading(bool free) => m_freeUpgradeAfterUpgrading = free;
    public void SetOrder(int order) => m_order = order;
}
