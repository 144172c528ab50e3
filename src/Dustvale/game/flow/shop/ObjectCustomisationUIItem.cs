/*
 * Shows one shop item and carries out its purchase or equipping. Config binds the item; after that
 * UpdateButton works out the whole look anew from the manager, and is called on each money change,
 * equip and press. A press toggles an owned item, starts an ad for a locked video item, or tries
 * to buy any other. No ownership is stored here: m_data only says which item to ask about.
 */
using System.Globalization;
using Platform.Core;
using Platform.UI;
using TLCore.UI;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// One item button of the shop screen: locked (price, video or can't afford), owned, or equipped.
/// Listens to (while enabled): <see cref="SimpleBank.MoneyValueChanged"/> and <see cref="ObjectCustomisationEvents.ItemEquipped"/>.
/// </summary>
public class ObjectCustomisationUIItem : BaseBehaviour
{
    public const string ANIM_EQUIPPED = "Equipped";
    public const string ANIM_EQUIP = "Equip";
    public const string ANIM_LOCKED = "Locked";
    public const string ANIM_RV_LOCKED = "RVLocked";
    public const string ANIM_CANT_AFFORD = "CantAfford";
    public const string ANIM_PURCHASE = "Purchase";
    /// <summary>The offered reward of a locked video item's report: this prefix and the item's id.</summary>
    public const string OFFER_REWARD_PREFIX = "truck_cosmetic_";

    public Image? m_icon;
    public Image? m_lockedImage;
    public Text? m_price;
    public Button? m_mainButton;
    public Button? m_videoRewardButton;
    public UIAnimator? m_animator;
    /// <summary>
    /// Null until Config; methods that need the item return early until then.
    /// </summary>
    private ObjectCustomisationItemData? m_data;
    private string m_clientId = "";
    private ObjectCustomisationManager.Category m_upgradeCategory;

    /// <summary>The state the button last showed: one of the ANIM_ names.</summary>
    public string ShownState { get; private set; } = "";

    public ObjectCustomisationItemData? Data => m_data;

    protected override void OnEnable()
    {
        SimpleBank.MoneyValueChanged += HandleMoneyChanged;
        ObjectCustomisationEvents.ItemEquipped += HandleItemEquipped;
        // A button enabled again may have missed money or equip events while it was disabled, so
        // it refreshes. On the first enabling before Config there is nothing to show yet.
        if (m_data is not null) UpdateButton();
    }

    protected override void OnDisable()
    {
        // Both events are static, so a disabled button would otherwise go on being called.
        SimpleBank.MoneyValueChanged -= HandleMoneyChanged;
        ObjectCustomisationEvents.ItemEquipped -= HandleItemEquipped;
    }

    private void HandleMoneyChanged(long value) => UpdateButton();

    /// <summary>
    /// The item in the event is ignored: equipping one item can change the state of another, so
    /// each button checks its own.
    /// </summary>
    private void HandleItemEquipped(ObjectCustomisationItemData itemData) => UpdateButton();

    public void Config(ObjectCustomisationItemData data)
    {
        m_data = data;
        m_clientId = data.clientID;
        m_upgradeCategory = data.category;
        if (m_icon is not null && data.displayImage is not null) m_icon.Sprite = data.displayImage;
        if (m_price is not null) m_price.Content = data.price.ToString(CultureInfo.InvariantCulture);
        UpdateButton();
        var manager = ObjectCustomisationManager.Instance;
        // Only a video item that is still locked counts as an offer. This is done in Config, not
        // UpdateButton, so that refreshes do not count it again.
        if (manager is not null && !manager.HasUnlocked(m_upgradeCategory, m_clientId) && data.isRewardVideo)
        {
            if (m_videoRewardButton.Exists())
                m_videoRewardButton!.GameObject.AddComponent<InGameRVOfferedAnalytics>().m_offerReward = OFFER_REWARD_PREFIX + m_clientId;
            Tolvane.IncreaseRewardAdOfferedCount();
        }
    }

    public void UpdateButton()
    {
        var manager = ObjectCustomisationManager.Instance;
        if (manager is null || m_data is null) return;
        bool unlocked = manager.HasUnlocked(m_upgradeCategory, m_clientId);
        bool video = m_data.isRewardVideo;
        bool affordable = manager.CanAfford(m_clientId);
        bool equipped = manager.GetEquippedItems(m_upgradeCategory).Contains(m_clientId);
        // An owned item stays pressable however little money is left, because a press then only
        // toggles it.
        if (m_mainButton is not null) m_mainButton.Interactable = unlocked || affordable;
        // A locked item shows either the video button or the price, by its kind, while the lock
        // image covers both cases.
        SetShown(m_videoRewardButton?.GameObject, !unlocked && video);
        SetShown(m_price?.GameObject, !unlocked && !video);
        SetShown(m_lockedImage?.GameObject, !unlocked);
        // The order of the tests matters. Ownership comes first, then affordability, then video: a
        // locked video item for which CanAfford is false shows CantAfford, not RVLocked.
        string state = unlocked ? (equipped ? ANIM_EQUIPPED : ANIM_EQUIP)
            : !affordable ? ANIM_CANT_AFFORD
            : video ? ANIM_RV_LOCKED
            : ANIM_LOCKED;
        Play(state);
    }

    public void OnButtonPressed()
    {
        var manager = ObjectCustomisationManager.Instance;
        if (manager is null || m_data is null) return;
        if (manager.HasUnlocked(m_upgradeCategory, m_clientId))
        {
            // Toggling covers both directions, so pressing an equipped item asks the manager to
            // take it off.
            manager.ToggleEquipped(m_data);
        }
        else if (m_data.isRewardVideo)
        {
            // The item is granted in AdSuccess, once the video has been watched. No failure
            // callback is passed, so a failed ad leaves the button as it was.
            Tolvane.ShowRewardAd(ObjectCustomisationAdLocations.UNLOCK_ITEM, AdSuccess, null);
            return;
        }
        else if (SimpleBank.Instance?.Purchase(manager.GetPrice(m_clientId)) ?? false)
        {
            // Reached only when the bank accepted the payment; a refused purchase, or a missing
            // bank, grants nothing.
            Play(ANIM_PURCHASE);
            manager.ItemPurchased(m_data);
        }
        // Refreshes after a toggle and after a purchase attempt, successful or not.
        UpdateButton();
    }

    public void AdSuccess()
    {
        if (m_data is null) return;
        // The video is the payment, so the item is granted without going through the bank.
        ObjectCustomisationManager.Instance?.ItemPurchased(m_data);
        UpdateButton();
    }

    private void Play(string state)
    {
        // Recorded even without an animator, so ShownState can be read on a button that has none.
        ShownState = state;
        m_animator?.PlayAnimation(state);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.Exists()) go!.SetActive(shown);
    }
}
