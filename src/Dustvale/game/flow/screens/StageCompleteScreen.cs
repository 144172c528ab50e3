/*
 * Shows what a stage or level earned and makes sure it is paid once. Config comes first: it fixes
 * the amount, sets up the buttons and plays the intro for the style. A press pays the base amount;
 * Collect then leaves through ResetGame, while a video press waits for OnVideoSuccess, which pays
 * the extra part and leaves after a delay, or for OnVideoFailed, which unlocks the buttons. Pause
 * and quit go through the same PayBaseOnce, and the m_moneyGiven flag keeps these paths from
 * paying twice.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore.Events;
using TLCore.UI;
using TLGameplay;
using TLHaptics.Haptics;
using TLUserInterface;

/// <summary>
/// The result of a won stage (<see cref="Style.STAGE"/>) or level (<see cref="Style.LEVEL"/>): coins, stars and
/// result text, the claim and video multiplier, then the road back to the start view.
/// Raises: <see cref="GameplayEvents.EnableNextMiniGameItems"/> and, after a level's last stage,
/// <see cref="GameplayEvents.CleanTheActiveCityBlock"/>, both once the interstitial has finished.
/// Listens to: the app's high-priority pause and quit while shown: a result left unclaimed is paid as Collect
/// would pay it, before the save data is written.
/// </summary>
public partial class StageCompleteScreen : Screen
{
    public enum Style
    {
        STAGE = 0,
        LEVEL = 1,
    }

    public const float TIME_BETWEEN_STARS = 0.3f;
    public const float AFTER_RV_DELAY = 2f;
    public const int NORMAL_EARNING_MULT = 1;
    public const int SPECIAL_COLLECTION_EARNING_MULT = 2;
    public const float OFFSCREEN_POS = 100000f;
    public const string MONEY_EARNED_LOCATION_STAGE = "stage_complete";
    public const string MONEY_EARNED_LOCATION_LEVEL = "level_complete";
    public const string ANIM_STAGECOMPLETE_INTRO = "StageComplete-Intro";
    public const string ANIM_LEVELCOMPLETE_INTRO = "LevelComplete-Intro";
    public const string INTERSTITIAL_LOCATION = "level_complete";

    public VideoEarningsButtons? m_videoEarningsButtons;
    public Text? m_earnedText;
    public UIAnimator? m_anim;
    public List<StageCompleteStar> m_stars = [];
    public Text? m_flavourText;
    public GameObject? m_stageCompleteVFX;
    public GameObject? m_levelCompleteVFX;
    private List<Button> m_buttons = [];
    private long m_moneyEarned;
    /// <summary>
    /// True once the base amount is paid. Presses, pause and quit share it.
    /// </summary>
    private bool m_moneyGiven;
    /// <summary>
    /// False until Config has set the amount. Without it, a pause before Config would pay zero and
    /// set m_moneyGiven, and the real earnings would then be refused.
    /// </summary>
    private bool m_configured;
    private string m_moneyEarnedLocation = MONEY_EARNED_LOCATION_STAGE;
    private Style m_style;
    private bool m_lastStage;

    public long MoneyEarned => m_moneyEarned;

    public Style CurrentStyle => m_style;

    protected override void Awake()
    {
        // Passing true takes in buttons on inactive children too, so those shown later are locked
        // and unlocked with the rest.
        m_buttons = GameObject.GetComponentsInChildren<Button>(true).ToList();
        SetButtonsInteractable(true);
    }

    protected override void OnEnable()
    {
        CoreEvents.highPriorityOnApplicationPause += OnAppPaused;
        CoreEvents.highPriorityOnApplicationQuit += PayUnclaimed;
    }

    protected override void OnDisable()
    {
        CoreEvents.highPriorityOnApplicationPause -= OnAppPaused;
        CoreEvents.highPriorityOnApplicationQuit -= PayUnclaimed;
    }

    private void OnAppPaused(bool paused)
    {
        // The event also reports the return from a pause, which needs no payment.
        if (paused) PayUnclaimed();
    }

    // The stage is already saved as won and this screen never comes back: its coins must not be lost.
    private void PayUnclaimed()
    {
        if (m_configured) PayBaseOnce();
    }

    public void Config(Style style, long earnings, bool lastStage)
    {
        m_lastStage = lastStage;
        m_configured = true;
        bool golden = SpecialCollectionManager.Exist && SpecialCollectionManager.Instance!.GetIsSpecialCollection();
        // The doubling goes into the stored amount, so the video multiplier works on top of it:
        // 100 earned in a special collection becomes 200, and a video worth 3 brings that to 600.
        m_moneyEarned = earnings * (golden ? SPECIAL_COLLECTION_EARNING_MULT : NORMAL_EARNING_MULT);
        m_style = style;
        ShowEarned(m_moneyEarned);
        var earningsSettings = Tolvane.GetGameSettings()?.dustvaleSettings;
        // Levels and stages have separate button settings; either is null when the game settings
        // are missing.
        var settings = style == Style.LEVEL ? earningsSettings?.blockEarnings : earningsSettings?.stageEarnings;
        m_videoEarningsButtons?.Config(m_moneyEarned, settings, OnButtonClicked, OnVideoSuccess, false, OnVideoFailed, -1);
        if (style == Style.LEVEL) ConfigLevelComplete();
        else ConfigStageComplete();
        Tolvane.TriggerHapticsBurst(15, 0.1f, HapticType.MEDIUM);
    }

    private void ConfigStageComplete()
    {
        var feedback = FeedbackManager.Instance;
        if (m_flavourText.Exists()) m_flavourText!.Content = feedback?.GetFeedbackText() ?? "";
        m_moneyEarnedLocation = MONEY_EARNED_LOCATION_STAGE;
        // Without a FeedbackManager the result shows one star.
        int stars = feedback?.GetStarCount() ?? 1;
        for (int i = 0; i < m_stars.Count; i++)
        {
            var star = m_stars[i];
            // With 2 stars earned and 3 slots, indexes 0 and 1 fill and index 2 plays its no-star
            // animation. The value and the star are locals of the loop body, so each delayed call
            // keeps its own pair.
            bool filled = i < stars;
            // Slots start one after another, at 0, 0.3 and 0.6 seconds for the first three. The
            // empty ones wait their turn as well.
            StartCoroutine(CoroutineUtils.Delay(i * TIME_BETWEEN_STARS, () => star.Config(filled)));
        }
        m_anim?.PlayAnimation(ANIM_STAGECOMPLETE_INTRO);
        SetShown(m_stageCompleteVFX, true);
        SetShown(m_levelCompleteVFX, false);
    }

    private void ConfigLevelComplete()
    {
        m_moneyEarnedLocation = MONEY_EARNED_LOCATION_LEVEL;
        m_anim?.PlayAnimation(ANIM_LEVELCOMPLETE_INTRO);
        SetShown(m_stageCompleteVFX, false);
        SetShown(m_levelCompleteVFX, true);
    }

    /// <summary>Every press pays the base amount, once per screen.</summary>
    public void OnButtonClicked(VideoEarningsButtons.ButtonTypePressed buttonType)
    {
        // Locked first, so a second press cannot start another ad or leave the screen twice; only
        // OnVideoFailed unlocks them again.
        SetButtonsInteractable(false);
        // Paid before the outcome of a video is known, so the base amount is kept even when the ad
        // fails.
        PayBaseOnce();
        if (buttonType == VideoEarningsButtons.ButtonTypePressed.COLLECT) ResetGame();
    }

    private void PayBaseOnce()
    {
        // A press after a pause that already paid, or after a failed video, still moves the flow
        // on but adds no money.
        if (m_moneyGiven) return;
        SimpleBank.Instance?.AddMoney(m_moneyEarned, m_moneyEarnedLocation, "claim");
        m_moneyGiven = true;
        // The level result pays the reward owed since the level's last stage was won.
        if (m_style == Style.LEVEL) Tolvane.SetLong(BucketGameplay.LEVEL_REWARD_OWED, 0);
    }

    public void OnVideoSuccess(VideoEarningsButtons.ButtonTypePressed buttonType, int mult)
    {
        // Collect has already left through OnButtonClicked; going on here would call ResetGame a
        // second time.
        if (buttonType == VideoEarningsButtons.ButtonTypePressed.COLLECT) return;
        if (m_videoEarningsButtons.Exists())
            m_videoEarningsButtons!.Transform.Position = new Vector3(OFFSCREEN_POS, OFFSCREEN_POS, OFFSCREEN_POS);
        // The base amount was paid at the press, so only the rest is added. With 100 earned and a
        // multiplier of 3, 100 came then and 200 comes now, matching the 300 shown below.
        SimpleBank.Instance?.AddMoney(m_moneyEarned * (mult - 1), m_moneyEarnedLocation, buttonType.ToString().ToLowerInvariant());
        ShowEarned(m_moneyEarned * mult);
        // The raised total stays on screen for two seconds before the road back begins.
        StartCoroutine(CoroutineUtils.Delay(AFTER_RV_DELAY, ResetGame));
    }

    /// <summary>
    /// The base amount is already paid by now, so Collect only leaves the screen, and another video
    /// can still add its extra part.
    /// </summary>
    public void OnVideoFailed() => SetButtonsInteractable(true);

    private void ShowEarned(long amount)
    {
        if (m_earnedText.Exists()) m_earnedText!.Content = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        // The list was gathered in Awake, so a button destroyed since then is skipped.
        foreach (var button in m_buttons)
            if (button.Exists()) button.Interactable = interactable;
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.Exists()) go!.SetActive(shown);
    }
}
