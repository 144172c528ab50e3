/*
 * Drives the button of the upgrade named by m_type, using UpgradeManager's data and the bank
 * balance. Start counts the visit towards the hint or a video offer, and UpdateUI redraws after
 * enabling, balance changes and purchases. m_costType decides what a press does: MONEY buys at
 * once, while VIDEO asks for a reward ad and upgrades in OnVideoSuccess, which sets the button
 * back to MONEY. The counters behind hints and offers are kept per upgrade through Tolvane, not in
 * the button.
 */
using System.Collections;
using System.Globalization;
using Platform.Core;
using Platform.UI;
using TLCore;
using TLCore.UI;

namespace TLGameplay;

/// <summary>
/// One upgrade's button: level, cost and value, bought with coins; offered for a video after repeated
/// unaffordable checks or by chance after a purchase; a hint arrow points at an affordable upgrade never bought.
/// Listens to: <see cref="SimpleBank.MoneyValueChanged"/>, <see cref="GameplayEvents.GameStarted"/>.
/// </summary>
public class UpgradeButton : Behaviour
{
    public const string ANIM_DEFAULT = "Default";
    public const string ANIM_VIDEOREWARD = "VideoReward";
    public const string ANIM_DISABLED = "Disabled";
    public const string ANIM_MAX = "Max";
    public const string ANIM_PRESS = "Press";
    public const float VFX_PRESS_SPAWN_TIME = 1.0f;
    public const string OFFER_PREFIX = "upgrade_";
    public const string MAX_KEY = "UpgradeButtons.Max";

    public enum CostType
    {
        MONEY = 0,
        VIDEO = 1,
    }

    /// <summary>
    /// Has to match a name registered with UpgradeManager; for an unknown one the manager returns
    /// neutral values such as level 0 and cost 0.
    /// </summary>
    public string m_type = "";
    public string m_levelString = "Level {0}";
    public Text? m_level;
    public Text? m_cost;
    public Text? m_name;
    public Text? m_value;
    public Button? m_button;
    public GameObject? m_FTUEUpgradeArrow;
    public GameObject? m_uiBlocker;
    public UIAnimator? m_uiAnimator;
    public GameObject? m_onPressVFX;
    public string m_costValueFormat = "";

    /// <summary>
    /// The cost as last read, used for the visuals. OnPressed asks the manager again before it
    /// charges.
    /// </summary>
    public long m_upgradeCost;
    public CostType m_costType = CostType.MONEY;
    public bool m_started;

    private static UpgradeManager? Manager => UpgradeManager.Instance;

    protected override void Awake()
    {
        SimpleBank.MoneyValueChanged += OnMoneyChanged;
        GameplayEvents.GameStarted += OnGameStarted;
    }

    protected override void OnDestroy()
    {
        SimpleBank.MoneyValueChanged -= OnMoneyChanged;
        GameplayEvents.GameStarted -= OnGameStarted;
    }

    protected override void OnEnable()
    {
        // The first drawing is left to Start, which localises m_levelString beforehand.
        if (m_started) UpdateUI();
    }

    private void OnMoneyChanged(long value) => UpdateUI();

    /// <summary>
    /// With no bank the balance counts as 0, so only a cost of 0 or less can be met.
    /// </summary>
    private static bool CanAfford(long cost) => (SimpleBank.Instance?.Money ?? 0) >= cost;

    protected override void Start()
    {
        m_started = true;
        var manager = Manager;
        if (manager == null) return;
        if (m_name.Exists()) m_name!.Content = manager.GetName(m_type);
        SetOrder();
        // Replaces the key by its text, so it must run just once and before UpdateUI uses it as a
        // format.
        if (manager.Localised) m_levelString = Tolvane.GetLocalisedText(m_levelString);
        // Counts starts at which the upgrade could be bought. UpdateUI compares the count with the
        // hint threshold, and a coin purchase sets it back to 0.
        if (CanAfford(manager.GetCost(m_type))) Tolvane.IncrementAndSetInt(BucketGameplaySubmodule.UPGRADE_AFFORD_COUNT, m_type);
        if (!string.IsNullOrEmpty(manager.GetCostAdLocation(m_type))) VideoOfferCheck();
        UpdateUI();
    }

    public void SetOrder()
    {
        int order = Manager?.GetOrder(m_type) ?? -1;
        // A negative order, from a missing manager or an upgrade without one, leaves the button
        // where the scene put it.
        if (order >= 0) Transform.SetSiblingIndex(order);
    }

    private void VideoOfferCheck()
    {
        var manager = Manager!;
        int played = (Vidodide.Core?.GetUseStats() as TLCore.Stats.UseStatsManager)?.GetNumberOfPlaysThisBoot() ?? 0;
        // Too few games this boot leaves the count untouched; missing statistics count as 0 games.
        if (played < manager.GetGamesPlayedThisBootForVideoReward(m_type)) return;
        m_upgradeCost = manager.GetCost(m_type);
        if (CanAfford(m_upgradeCost))
        {
            // Being able to pay breaks the run, so only unaffordable checks in a row lead to an
            // offer.
            Tolvane.SetInt(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, 0, m_type);
            return;
        }
        int count = Tolvane.IncrementAndSetInt(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, m_type);
        int target = manager.GetCantAffordVideoRewardTarget(m_type);
        // With a target of 3 the offer comes once the count reaches 3; a negative target turns
        // these offers off.
        if (target >= 0 && count >= target) BecomeVideoOffer();
    }

    private void BecomeVideoOffer()
    {
        MetagameAnim.Play(m_uiAnimator, ANIM_VIDEOREWARD);
        m_costType = CostType.VIDEO;
        // Needed because UpdateUI leaves the button's state alone during a video offer, and it was
        // probably disabled for lack of coins.
        if (m_button.Exists()) m_button!.Interactable = true;
        var host = OfferHost;
        // A repeated offer keeps the report already attached instead of adding a second one.
        if (host.GetComponent<InGameRVOfferedAnalyticsButton>() == null)
        {
            host.AddComponent<InGameRVOfferedAnalyticsButton>().SetOfferReward(OFFER_PREFIX + m_type);
        }
    }

    /// <summary>The pressable object, which carries the offer's report so a press marks the offer taken.</summary>
    private GameObject OfferHost => m_button.Exists() ? m_button!.GameObject : GameObject;

    /// <summary>Removing the report sends it.</summary>
    private void RemoveOfferReport()
    {
        var report = OfferHost.GetComponent<InGameRVOfferedAnalyticsButton>();
        if (report != null) Destroy(report);
    }

    public void UpdateUI()
    {
        var manager = Manager;
        if (manager == null) return;
        int level = manager.GetLevel(m_type);
        // Levels count from 0 but are shown from 1, so a stored 0 reads "Level 1".
        if (m_level.Exists()) m_level!.Content = string.Format(CultureInfo.InvariantCulture, m_levelString, level + 1);
        m_upgradeCost = manager.GetCost(m_type);
        var format = string.IsNullOrEmpty(m_costValueFormat) ? "#,##0" : m_costValueFormat;
        if (m_cost.Exists()) m_cost!.Content = manager.GetCostFormatted(m_type, -1, format);
        if (m_value.Exists()) m_value!.Content = manager.GetValueFormatted(m_type);
        bool affordable = CanAfford(m_upgradeCost);
        bool atCap = manager.IsAtLevelCap(m_type);
        if (m_FTUEUpgradeArrow.Exists())
        {
            if (atCap) EnableUpgradeHint(false);
            else
            {
                int c = Tolvane.GetInt(BucketGameplaySubmodule.UPGRADE_AFFORD_COUNT, 0, m_type);
                int d = manager.GetAttemptsWhilstAvailableBeforeUpgradeHint(m_type);
                // The hint has two routes: enough starts with the upgrade affordable (d = 3 and c
                // = 3), or an affordable upgrade never bought with coins. On the first route a
                // video offer leaves the hint as it was; a threshold of -1 closes that route.
                if (d != -1 && c >= d && affordable)
                {
                    if (m_costType != CostType.VIDEO) EnableUpgradeHint(true);
                }
                else
                {
                    EnableUpgradeHint(affordable && !Tolvane.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, false, m_type));
                }
            }
        }
        // The cap goes first and so overrides a pending video offer too.
        if (atCap)
        {
            // Replaces the level and cost texts written above, so it has to run after them.
            SetMaxLevelVisual();
        }
        else if (m_costType == CostType.MONEY)
        {
            // Only for coin purchases: a video offer must stay pressable without the money.
            if (m_button.Exists()) m_button!.Interactable = affordable;
            if (HasAnimations()) MetagameAnim.Play(m_uiAnimator, affordable ? ANIM_DEFAULT : ANIM_DISABLED);
        }
    }

    public void EnableUpgradeHint(bool enable)
    {
        var manager = Manager;
        manager?.SetUpgradeHintActive(m_type, enable);
        if (m_FTUEUpgradeArrow.Exists()) m_FTUEUpgradeArrow!.SetActive(enable);
        // The blocker waits until every registered upgrade has its hint active, so this button's
        // state is stored first. Upgrades that do not force the purchase leave the blocker
        // untouched.
        if (m_uiBlocker.Exists() && manager != null && manager.GetForceUpdateOnHint(m_type)) m_uiBlocker!.SetActive(manager.AreAllHintsActive());
    }

    public void SetMaxLevelVisual()
    {
        var max = Tolvane.GetLocalisedText(MAX_KEY);
        if (m_level.Exists()) m_level!.Content = max;
        if (m_cost.Exists()) m_cost!.Content = max;
        if (m_button.Exists()) m_button!.Interactable = false;
        if (HasAnimations()) MetagameAnim.Play(m_uiAnimator, ANIM_MAX);
    }

    public void SetToDefaultState() => MetagameAnim.Play(m_uiAnimator, CanAfford(m_upgradeCost) ? ANIM_DEFAULT : ANIM_DISABLED);

    public void PlayPressAnim() => MetagameAnim.Play(m_uiAnimator, ANIM_PRESS, SetToDefaultState);

    public bool IsAtLevelCap() => Manager?.IsAtLevelCap(m_type) ?? false;

    public bool HasAnimations() => m_uiAnimator.Exists();

    public void OnPressed()
    {
        var manager = Manager;
        if (manager == null) return;
        if (m_costType == CostType.VIDEO)
        {
            // Marked before the video: one that answers at once removes the report within this call.
            OfferHost.GetComponent<InGameRVOfferedAnalyticsButton>()?.OnButtonClicked();
            // Nothing is raised or charged here; the level goes up only in OnVideoSuccess.
            Tolvane.ShowRewardAd(manager.GetCostAdLocation(m_type) ?? "", OnVideoSuccess, UpdateUI);
            return;
        }
        // The cap is tested before Purchase, so a capped upgrade is never charged. A missing bank
        // counts as a refusal.
        if (manager.IsAtLevelCap(m_type) || !(SimpleBank.Instance?.Purchase(manager.GetCost(m_type)) ?? false))
        {
            if (m_button.Exists()) m_button!.Interactable = false;
            return;
        }
        MetagameSounds.Play(s => s.UpgradeButton);
        Tolvane.SetInt(BucketGameplaySubmodule.UPGRADE_AFFORD_COUNT, 0, m_type);
        SpawnPressEffect();
        // Upgrade takes no coins itself, so it may only follow a successful Purchase.
        manager.Upgrade(m_type, false);
        Tolvane.SetInt(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, 0, m_type);
        Tolvane.SetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, true, m_type);
        // Runs after the level and the records are stored, since the cost, hint and cap it draws
        // are read from them.
        UpdateUI();
        if (HasAnimations())
        {
            if (manager.IsAtLevelCap(m_type)) SetMaxLevelVisual();
            else SetToDefaultState();
        }
        // The cost is now that of the next level. A chance of 30 accepts draws from 0 to 29, and
        // an ad location is required because the offer would have nothing to show without it.
        if (!CanAfford(manager.GetCost(m_type)) && manager.GetFreeUpgradeAfterUpgrading(m_type)
            && ToolkitRandom.Range(0, 100) < manager.GetFreeUpgradeAfterUpgradingChance(m_type)
            && !string.IsNullOrEmpty(manager.GetCostAdLocation(m_type)))
        {
            BecomeVideoOffer();
        }
    }

    public void OnVideoSuccess()
    {
        RemoveOfferReport();
        Tolvane.SetInt(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, 0, m_type);
        Manager?.Upgrade(m_type, true);
        // Must precede UpdateUI, which sets affordability only for MONEY.
        m_costType = CostType.MONEY;
        UpdateUI();
        SetToDefaultState();
        SpawnPressEffect();
    }

    private void OnGameStarted()
    {
        if (m_costType == CostType.VIDEO && !(Manager?.GetAdPersists(m_type) ?? false))
        {
            // An offer left unused when a game starts has to be earned again from 0. One that
            // persists keeps its count, so the next unaffordable check reaches the target at once.
            Tolvane.SetInt(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, 0, m_type);
        }
    }

    private void SpawnPressEffect()
    {
        if (!m_onPressVFX.Exists()) return;
        // Placed under the button in local space, so it follows the button, and removed after
        // VFX_PRESS_SPAWN_TIME seconds.
        var vfx = Instantiate(m_onPressVFX!, Transform, worldPositionStays: false);
        vfx.SetActive(true);
        Destroy(vfx, VFX_PRESS_SPAWN_TIME);
    }
}
