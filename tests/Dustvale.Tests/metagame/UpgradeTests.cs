/*
 * Checks the arithmetic behind upgrades, from prices and values to caps and decay, and then the
 * coins earned while the player was away. Curve tests work on an UpgradeData alone, while the
 * others register it with UpgradeManager under a name that also keys its saved level and decay.
 * Offline earnings need a fixed order: save the time stamp, register the income, call Configure,
 * then step a frame so that the pop-up can appear. Some tests restart the fixture to prove what
 * survives in saved data.
 */
using Platform.Core;
using TLAds.Ads;
using TLAnalytics.Analytics;
using TLGameSettings.GameSettings;
using TLGameplay;

namespace Dustvale.Tests.Metagame;

/// <summary>Upgrade curves, caps and decay, the purchase report and the offline earnings paid on return.</summary>
public sealed class UpgradeTests : IDisposable
{
    /// <summary>
    /// Not readonly, because a restart returns a new fixture that replaces this one and is the one
    /// Dispose must end.
    /// </summary>
    private MetagameFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    private static UpgradeData Cost(bool exponential, bool quadratic, long initial, float increase, float[]? manual = null) => new()
    {
        m_cost = new UpgradeCost { exponential = exponential, quadratic = quadratic, initialValue = initial, increaseValue = increase, manualEntry = manual },
    };

    /// <summary>
    /// The linear rows show that fractions are dropped before they add up: two steps of 2.5 give
    /// 104, not 105. The exponential row is 100 × 1.5³ = 337.5, cut to 337, and the quadratic one
    /// is 100 + 10 × 3² = 190. A manual table is read by level, cuts 9.9 to 9, and repeats its last
    /// entry past the end.
    /// </summary>
    public static TheoryData<UpgradeData, int, long> Costs => new()
    {
        { Cost(false, false, 100, 2.5f), 0, 100 },
        { Cost(false, false, 100, 2.5f), 1, 102 },
        { Cost(false, false, 100, 2.5f), 2, 104 },
        { Cost(true, false, 100, 1.5f), 3, 337 },
        { Cost(false, true, 100, 10f), 3, 190 },
        { Cost(false, false, 0, 0, [5f, 9.9f, 20f]), 1, 9 },
        { Cost(false, false, 0, 0, [5f, 9.9f, 20f]), 3, 20 },
        { Cost(false, false, 0, 0, [5f, 9.9f, 20f]), 40, 20 },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void Cost_FollowsItsCurve(UpgradeData data, int level, long expected) => Assert.Equal(expected, data.GetCost(level));

    /// <summary>
    /// Each level adds 2 and the cap is level 5. A normal cap stops buying but leaves the value
    /// alone, so level 9 still gives 18. An internal cap never reports being reached, but holds the
    /// value at 5 × 2 = 10.
    /// </summary>
    [Theory]
    [InlineData(false, 5, true, 10f)]
    [InlineData(false, 9, true, 18f)]
    [InlineData(true, 9, false, 10f)]
    [InlineData(true, 4, false, 8f)]
    public void Cap_StopsBuyingOrStopsTheValue(bool internalCap, int level, bool atCap, float value)
    {
        var data = new UpgradeData { m_value = new UpgradeValue { increaseValue = 2f } };
        data.SetUpgradeLevelCapObject(new UpgradeLevelCap { isCapped = true, cappedInternal = internalCap, maxLevel = 5 });

        Assert.Equal(atCap, data.IsAtLevelCap(level));
        Assert.Equal(value, data.GetValue(level, capped: true));
    }

    [Fact]
    public void Decay_StepsDownToTheMinimumAndNoFurther()
    {
        var manager = UpgradeManager.Instance!;
        var data = new UpgradeData { m_value = new UpgradeValue { initialValue = 2f } };
        data.SetDecaySettings(new UpgradeDecayData { enabled = true, minValue = 1f, maxValue = 10f, decay = 0.5f });
        manager.Register("Dust", data);

        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            manager.TryDecay("Dust");
            seen.Add(Tolvane.GetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, 0f, "Dust"));
        }

        // The saved figure is the total taken off, not the value left. From 2 with a minimum of 1,
        // at most 1 can go, so the total stops there instead of growing unseen.
        Assert.Equal([0.5f, 1f, 1f, 1f], seen);
        Assert.Equal(1f, manager.GetValue("Dust"));
    }

    [Fact]
    public void Upgrade_SavesTheLevel_AndReportsBothEvents()
    {
        var manager = UpgradeManager.Instance!;
        // No level is saved yet, so the default of 2 applies and the upgrade leads to 3.
        manager.Register("Speed.Boost", Cost(false, false, 100, 50f), defaultLevel: 2);
        int raised = 0;
        UpgradeManager.UpgradeUpgraded += _ => raised++;

        manager.Upgrade("Speed.Boost", videoReward: true);

        Assert.Equal(3, Tolvane.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, 0, "Speed.Boost"));
        Assert.Equal(1, raised);
        Assert.Equal("Speed.Boost", manager.GetLastUpgradeType());
        var named = Assert.Single(m_fixture.Events.Sent, e => e.Name == UpgradeManager.UPGRADE_PRESSED_EVENT).Values;
        // The named event turns the type into lower case with an underscore. Its cost is that of
        // the level left behind, 100 + 2 × 50 = 200, while its level is the new one.
        Assert.Equal(("speed_boost", 200L, 3, true), ((string)named["upgrade_id"]!, (long)named["upgrade_cost"]!, (int)named["upgrade_level"]!, (bool)named["reward_used"]!));
        var unlocked = m_fixture.Schemas.Sent.OfType<GenericEvent>().Single(e => e.EventName == UpgradeManager.ITEM_UNLOCKED_EVENT);
        // The schema event keeps the type as written and joins the new level to it.
        Assert.Equal(("Speed.Boost_3", "Speed.Boost", "reward"), (unlocked.GetStringParam(0), unlocked.GetStringParam(1), unlocked.GetStringParam(2)));

        m_fixture = m_fixture.Restart();
        UpgradeManager.Instance!.Register("Speed.Boost", Cost(false, false, 100, 50f), defaultLevel: 2);
        // The saved level 3 wins over the default of 2 passed again at registration.
        Assert.Equal(3, UpgradeManager.Instance.GetLevel("Speed.Boost"));
    }

    [Fact]
    public void FromSettings_CopiesEveryField_MissingCapAndDecayMeanNone()
    {
        var settings = new GameSettings.UpgradeSettings
        {
            upgradeName = "Income",
            order = 2,
            cost = new GameSettings.UpgradeSettings.Cost { initialValue = 50, increaseValue = 5, videoRewardAdLocation = "upgrade" },
            value = new GameSettings.UpgradeSettings.Value { initialValue = 1f, increaseValue = 0.5f },
        };
        var data = UpgradeData.FromSettings(settings);

        // Level 2 is used so that starting value and increase both show: 50 + 2 × 5 = 60 and 1 + 2
        // × 0.5 = 2.
        Assert.Equal(("Income", 2, 60L, 2f, "upgrade"), (data.GetName(), data.GetOrder(), data.GetCost(2), data.GetValue(2, true), data.GetCostAdLocation()));
        Assert.False(data.IsAtLevelCap(1000));
        Assert.False(data.CanDecay());
        // With no target in the settings the result is -1, which means no video offer, rather than
        // 0.
        Assert.Equal(-1, data.GetCantAffordVideoRewardTarget());
    }

    // A remote "decaySettings" block (as the server sends it), the value first answered and after three decay steps.
    public static TheoryData<string, float, float> RemoteDecayBlocks => new()
    {
        { "", 12f, 12f },
        { "{\"enabled\":true,\"decay\":2}", 12f, 6f },
        { "{\"enabled\":true,\"decay\":2,\"minValue\":7}", 12f, 7f },
        { "{\"enabled\":true,\"decay\":2,\"minValue\":10,\"maxValue\":4}", 12f, 10f },
        { "{\"enabled\":false,\"decay\":2,\"minValue\":10,\"maxValue\":4}", 12f, 12f },
        { "{\"enabled\":true,\"decay\":-2,\"minValue\":0,\"maxValue\":15}", 12f, 15f },
        { "{\"enabled\":true,\"decay\":1,\"minValue\":-10,\"maxValue\":-5}", -5f, -5f },
    };

    /// <summary>
    /// Without limits, 12 falls by 2 three times to 6; a minimum of 7 stops it there. Where the
    /// maximum of 4 lies below the minimum of 10, the value still starts at 12, so that maximum is
    /// not applied. A negative decay makes the value grow, 14 and then 15 at its maximum. In the
    /// last row the maximum of -5 holds from the start.
    /// </summary>
    [Theory]
    [MemberData(nameof(RemoteDecayBlocks))]
    public void RemoteDecayBlocks_NeverThrow_ThroughConfigureOrTheValue(string decayBlock, float first, float afterThreeSteps)
    {
        SimpleBank.Instance!.OverrideMoney(100);
        // An empty block leaves the key out of the JSON altogether, which is not the same as
        // sending an empty object.
        string decay = decayBlock.Length > 0 ? ",\"decaySettings\":" + decayBlock : "";
        var settings = Dustvale.Tests.server_documents.Decoded.Parse<GameSettings.UpgradeSettings>(
            "{\"upgradeName\":\"Income\",\"minTimeAway\":60000,\"maxTimeAway\":7200000,\"value\":{\"initialValue\":12}" + decay + "}");
        // Ten minutes away lies between the limits in the settings, 60000 and 7200000
        // milliseconds, so neither of them changes the payout.
        Tolvane.SetLong(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, TLCore.Utils.TimeUtils.GetEpochTimeSeconds() - 10 * 60);
        var manager = UpgradeManager.Instance!;
        manager.RegisterOfflineEarnings("Income", settings, null);

        manager.Configure(false);
        m_fixture.Host.Step();

        Assert.Equal(first, manager.GetValue("Income"));
        var popup = GameObject.FindFirstObjectByType<OfflineEarningsPopUp>()!;
        // Ten minutes at the whole-number rate. A rate of -5 would come to -50, so the amount is
        // held at 0, though the pop-up still appears.
        Assert.Equal(Math.Max(0, (int)first * 10), popup.m_amount);
        for (int i = 0; i < 3; i++) manager.TryDecay("Income");
        Assert.Equal(afterThreeSteps, manager.GetValue("Income"));
        popup.OnContinueButtonPressed();
        Assert.True(SimpleBank.Instance.Money >= 100, "the pop-up never takes coins");
    }

    /// <summary>
    /// The number goes in as a standard .NET format argument. A text with a named placeholder is
    /// not a valid format, so it comes back unchanged instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{0:0.0} km/h", 30f, "30.0 km/h")]
    [InlineData("+{0:0.00}", 0.3f, "+0.30")]
    [InlineData("{0}s", 2.5f, "2.5s")]
    [InlineData("{0:#,##0}/min", 12500f, "12,500/min")]
    [InlineData("{speed} km/h", 30f, "{speed} km/h")]
    public void ValueText_AppliesTheBenefitFormatToTheNumber(string format, float value, string expected)
    {
        var data = new UpgradeData { m_benefitFormat = format, m_value = new UpgradeValue { initialValue = value } };

        Assert.Equal(expected, data.GetValueFormatted(0));
    }

    /// <summary>
    /// Puts the last visit awaySeconds in the past, so a negative number places it in the future.
    /// Callers set the bank first, since the pop-up may be ready when this returns.
    /// </summary>
    private void RegisterIncome(float perMinute, long awaySeconds)
    {
        Tolvane.SetLong(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, TLCore.Utils.TimeUtils.GetEpochTimeSeconds() - awaySeconds);
        var income = new UpgradeData { m_value = new UpgradeValue { initialValue = perMinute } };
        UpgradeManager.Instance!.RegisterOfflineEarnings("Income", income);
        UpgradeManager.Instance.Configure(false);
        m_fixture.Host.Step();
    }

    /// <summary>
    /// Only full minutes count: 59 seconds pay nothing and 61 pay one minute. Three hours are cut
    /// to 120 minutes, and the rate of 10.5 is cut to 10 before multiplying, which gives 1200
    /// rather than 1260. A time stamp in the future pays nothing.
    /// </summary>
    [Theory]
    [InlineData(59L, 10f, null)]
    [InlineData(61L, 10f, 10)]
    [InlineData(3 * 3600L, 10.5f, 1200)]
    [InlineData(-500L, 10f, null)]
    public void OfflineEarnings_PaysWholeMinutesUpToTheMaximum(long away, float perMinute, int? paid)
    {
        SimpleBank.Instance!.OverrideMoney(0);
        RegisterIncome(perMinute, away);

        var popup = GameObject.FindFirstObjectByType<OfflineEarningsPopUp>();
        Assert.Equal(paid, popup?.m_amount);
        if (popup == null) return;
        popup.OnContinueButtonPressed();
        // The second press must not pay again; the balance and the single event below prove it.
        popup.OnContinueButtonPressed();
        m_fixture.Host.StepSeconds(0.5f);

        Assert.Equal(paid!.Value, SimpleBank.Instance.Money);
        // Collecting moves the time stamp to now, so the same minutes cannot be paid at the next
        // start.
        Assert.Equal(TLCore.Utils.TimeUtils.GetEpochTimeSeconds(), Tolvane.GetLong(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP));
        var named = Assert.Single(m_fixture.Events.Sent, e => e.Name == OfflineEarningsPopUp.EVENT_NAME).Values;
        Assert.Equal((paid.Value, "collect"), ((int)named["amount"]!, (string)named["choice"]!));
    }

    [Fact]
    public void OfflineEarnings_PaidOnceOnReturn_AndNotAgainAfterCollecting()
    {
        SimpleBank.Instance!.OverrideMoney(0);
        RegisterIncome(4f, 10 * 60);
        GameObject.FindFirstObjectByType<OfflineEarningsPopUp>()!.OnContinueButtonPressed();
        m_fixture.Host.StepSeconds(0.5f);

        // Restarts 30 seconds later, which is under a minute. Had collecting left the old time
        // stamp in place, more than ten minutes would count and the pop-up would come back.
        m_fixture = m_fixture.Restart(m_fixture.Host.Clock.NowEpochMs + 30_000);
        var income = new UpgradeData { m_value = new UpgradeValue { initialValue = 4f } };
        UpgradeManager.Instance!.RegisterOfflineEarnings("Income", income);
        UpgradeManager.Instance.Configure(false);
        m_fixture.Host.Step();

        Assert.Null(GameObject.FindFirstObjectByType<OfflineEarningsPopUp>());
        // 4 × 10 = 40 from the first visit, kept across the restart and not paid twice.
        Assert.Equal(40, SimpleBank.Instance!.Money);
    }

    [Fact]
    public void OfflineEarnings_TheDoubleVideoPaysTheSecondShare()
    {
        SimpleBank.Instance!.OverrideMoney(0);
        RegisterIncome(5f, 2 * 60);
        var popup = GameObject.FindFirstObjectByType<OfflineEarningsPopUp>()!;

        // The selection comes before the video's success, the order in which a player would cause
        // them.
        popup.OnButtonSelection(VideoEarningsButtons.ButtonTypePressed.DOUBLE);
        popup.OnVideoSuccess(VideoEarningsButtons.ButtonTypePressed.DOUBLE, 2);

        // Two minutes at 5 earn 10, and the factor of 2 makes 20. The report must carry the full
        // 20, not just the added half.
        Assert.Equal(20, SimpleBank.Instance.Money);
        var interaction = Assert.Single(m_fixture.Schemas.Sent.OfType<PlayerInteractionSchema>());
        Assert.Equal((OfflineEarningsPopUp.INTERACTION_SYSTEM, 20), (interaction.Context, interaction.Value));
    }
}
