/*
 * Polls once per frame for a cross-promotion location that can show, then builds the canvas, the
 * two states and the machine that runs them, one time. After that the machine holds the current
 * stage and Update mirrors it: ShowStage swaps the panels and starts the timers when the state
 * reference changes. Presses and timer ends come in through the display driver hub and go to the
 * current state, while the machine answers through Finished, Failed and Clicked, which raise the
 * XPromo events. A non-empty m_outcome marks the end and stops further stage changes.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore;
using TLCrossPromotion.CrossPromotion;
using TLXPromo;
using TLXPromo.Events;
using TLXPromo.UI;
using Player = TLCrossPromotion.UI.CrossPromotion;

/// <summary>
/// A house rewarded video played as a two-stage chain by the house-ad state machine over the running framework:
/// the sister game's clip (from the house-ad list) with its skip countdown, sound switch, privacy note and
/// call to action, then an end card with the game's key art and a close countdown. The clip's duration running
/// out earns the reward; the chain's reports reach the ads manager on the XPromo hub. Listens to the display
/// driver hub (skip, exit, duration ended, sound) while it lives.
/// </summary>
public sealed class HouseAdVideoPreview : Behaviour
{
    public const string AD_ID = "house_rewarded_preview";
    /// <summary>
    /// With 6000 here and 3000 in SKIP_MS, the skip wait covers half the clip, which leaves three
    /// seconds in which it can be left without the reward.
    /// </summary>
    public const int CLIP_MS = 6000;
    public const int SKIP_MS = 3000;
    public const int CLOSE_MS = 3000;
    public const float WAIT_FOR_LIST_SECONDS = 120f;
    /// <summary>
    /// Tried in this order by FindLocation, so an earlier name wins when several locations can
    /// show.
    /// </summary>
    private static readonly string[] LOCATIONS = { "Interstitial", "Ambient", "Banner", "Boot" };
    private static readonly UIColor CARD = UIColor.FromHex("#14161C");

    private float m_waited;
    private bool m_started;
    private XPromoStateMachineManager? m_machine;
    private XPromoState? m_clip;
    private XPromoState? m_endCard;
    /// <summary>
    /// Null before the first stage and again after End. StageOnScreen and the panels follow this
    /// reference, which trails the machine's state until the next Update.
    /// </summary>
    private XPromoState? m_shownStage;
    private CrossPromotionLocation? m_location;
    private string m_gameName = "";
    private bool m_rewarded;
    private string m_outcome = "";

    private GameObject? m_clipPanel;
    private GameObject? m_endPanel;
    private Text? m_status;
    private Player? m_clipPlayer;
    private EndCardArt? m_endArt;

    /// <summary>The stage on screen: 1 the clip, 2 the end card, 0 before and after.</summary>
    public int StageOnScreen => m_shownStage is null ? 0 : ReferenceEquals(m_shownStage, m_clip) ? 1 : 2;

    public bool Rewarded => m_rewarded;

    public string Outcome => m_outcome;

    public string GameName => m_gameName;

    /// <summary>
    /// The hub's events are static, so a subscription here needs its match in OnDisable. A missed
    /// one would leave a disabled object answering presses, and would call the handler twice after
    /// the object is enabled again.
    /// </summary>
    protected override void OnEnable()
    {
        XPromoDisplayDriverEvents.OnSkipButtonPressedEvent += SkipPressed;
        XPromoDisplayDriverEvents.OnExitButtonPressedEvent += ExitPressed;
        XPromoDisplayDriverEvents.OnDurationTimerEndedEvent += ClipWatched;
        XPromoDisplayDriverEvents.OnAudioButtonClickedEvent += SoundSwitched;
    }

    protected override void OnDisable()
    {
        XPromoDisplayDriverEvents.OnSkipButtonPressedEvent -= SkipPressed;
        XPromoDisplayDriverEvents.OnExitButtonPressedEvent -= ExitPressed;
        XPromoDisplayDriverEvents.OnDurationTimerEndedEvent -= ClipWatched;
        XPromoDisplayDriverEvents.OnAudioButtonClickedEvent -= SoundSwitched;
    }

    protected override void Update()
    {
        if (!m_started)
        {
            // Unscaled time keeps the wait running while the game's time scale is zero.
            m_waited += Time.UnscaledDeltaTime;
            m_location = FindLocation();
            // Once the wait reaches 120 seconds the preview starts even with a null location;
            // Begin then falls back to the name "House ad" and empty addresses.
            if (m_location is null && m_waited < WAIT_FOR_LIST_SECONDS) return;
            // Set before Begin, so the canvas and machine are built once even if Begin throws.
            m_started = true;
            Begin();
            return;
        }
        ShowStage(m_machine?.CurrentState);
        if (m_status is not null)
        {
            // A non-zero StageOnScreen means ShowStage took a state from the machine, which is why
            // m_machine can be used here without a null check.
            m_status.Content = StageOnScreen == 0 ? "House rewarded video · " + m_outcome
                : $"House rewarded video · stage {m_machine!.StateIndex} of 2 · links {m_machine.LinksOpened}" + (m_rewarded ? " · reward earned" : "");
        }
    }

    /// <summary>
    /// Looks the locations up afresh on each call, because the list may arrive while the preview is
    /// waiting. A location that is missing or cannot show is passed over, and null means none is
    /// ready yet.
    /// </summary>
    private static CrossPromotionLocation? FindLocation()
    {
        foreach (string name in LOCATIONS)
        {
            var location = Vidodide.CrossPromotion?.GetLocationSettings(name);
            if (location is not null && location.CanShow()) return location;
        }
        return null;
    }

    private void Begin()
    {
        // Comes before the name, link, video and image are read, so that they all come from the
        // same state of the location.
        m_location?.UpdateAd();
        m_gameName = m_location?.GetAd()?.name ?? "House ad";
        Build();
        string link = m_location?.GetActionUrl() ?? "";
        // Both stages share one link and one close time. The clip gets a 3000 skip wait and a 6000
        // duration, the end card 0 for both. List order is play order, and ShowStage tells the
        // stages apart by these same instances, so the fields and the list must hold the same
        // objects.
        m_clip = new XPromoState(m_location?.GetVideoPath() ?? "", SKIP_MS, CLOSE_MS, CLIP_MS, true, true, link);
        m_endCard = new XPromoState(m_location?.GetImage() ?? "", 0, CLOSE_MS, 0, true, true, link);
        m_machine = new XPromoStateMachineManager(AD_ID, new List<XPromoState> { m_clip, m_endCard }, Failed, null, Finished, Clicked);
        XPromoEvents.SendRewardAdOpenedEvent();
    }

    private void ShowStage(XPromoState? stage)
    {
        // Runs every frame but acts on a change only, otherwise the counters and the player would
        // restart each frame. The outcome check matters after End has cleared m_shownStage: a
        // state still reported by the machine would look new and reopen its panel.
        if (ReferenceEquals(stage, m_shownStage) || m_outcome.Length > 0) return;
        m_shownStage = stage;
        // The panels are switched before the counters start, so a timer begins on an active panel.
        // A null stage matches neither state and hides both.
        m_clipPanel?.SetActive(ReferenceEquals(stage, m_clip));
        m_endPanel?.SetActive(ReferenceEquals(stage, m_endCard));
        if (ReferenceEquals(stage, m_clip))
        {
            stage!.CreateDurationCounter();
            Counter<SkipCounterController>(m_clipPanel, stage.SkipButtonTimer);
            m_clipPlayer?.Initialize(m_location, null);
            m_clipPlayer?.PlayAd(null, null, false);
        }
        else if (ReferenceEquals(stage, m_endCard))
        {
            Counter<CloseCounterController>(m_endPanel, stage!.CloseButtonTimer);
            m_endArt?.Load(stage.Url, m_gameName);
        }
    }

    /// <summary>
    /// T picks the countdown to start, skip on the clip and close on the end card. The search
    /// includes inactive children, and a missing panel or counter leaves the stage without a
    /// countdown instead of throwing.
    /// </summary>
    private static void Counter<T>(GameObject? panel, int seconds) where T : BaseTimerCount
    {
        var counter = panel?.GetComponentInChildren<T>(true);
        if (counter is null) return;
        counter.SetTotalTime(seconds);
        counter.StartTimer();
    }

    private void SkipPressed() => m_machine?.CurrentState?.OnSkipped();

    private void ExitPressed() => m_machine?.CurrentState?.OnExit();

    /// <summary>
    /// Pays out at most once, and only while the clip is the current state. A duration event that
    /// arrives on the end card is ignored, so a viewer who left the clip early cannot earn the
    /// reward later.
    /// </summary>
    private void ClipWatched()
    {
        if (m_rewarded || !ReferenceEquals(m_machine?.CurrentState, m_clip)) return;
        m_rewarded = true;
        XPromoEvents.SendRewardAdRewardedEvent();
    }

    /// <summary>
    /// The hub reports whether sound is on and the player takes the opposite, so true becomes
    /// Mute(false).
    /// </summary>
    private void SoundSwitched(bool on) => m_clipPlayer?.Mute(!on);

    /// <summary>
    /// Both call-to-action buttons end here. The clicked event is not sent from here but from
    /// Clicked, the callback given to the machine.
    /// </summary>
    private void OpenLink() => m_machine?.CurrentState?.OnUrlOpened(m_machine.CurrentState.ClickUrl, false);

    private void Clicked() => XPromoEvents.SendRewardAdClickedEvent();

    /// <summary>
    /// Sends closed or skipped, never both, depending on whether ClipWatched ran first. The outcome
    /// is set before End so that the status line has its text once the stage drops to 0.
    /// </summary>
    private void Finished()
    {
        m_outcome = m_rewarded ? "watched, reward earned" : "closed without the reward";
        if (m_rewarded) XPromoEvents.SendRewardAdClosedEvent();
        else XPromoEvents.SendRewardAdSkippedEvent();
        End();
    }

    private void Failed()
    {
        m_outcome = "failed";
        XPromoEvents.SendRewardAdShowFailedEvent(0, "no stages");
        End();
    }

    /// <summary>
    /// Clearing the stage makes StageOnScreen 0, which switches the status line to the outcome. The
    /// canvas, backdrop and status text stay up.
    /// </summary>
    private void End()
    {
        m_shownStage = null;
        m_clipPanel?.SetActive(false);
        m_endPanel?.SetActive(false);
    }

    // ---- the view: a full-window card at the 1080×1920 reference, above the game ----

    private void Build()
    {
        // Sorted ten above the framework's own canvas, so the preview covers that as well as the
        // game.
        var canvas = UIBuilder.CreateCanvas("HouseAdPreviewCanvas", new Vector2(1080, 1920), sortingOrder: FrameworkUI.CANVAS_SORTING_ORDER + 10);
        var backdrop = UIBuilder.CreateImage("Backdrop", canvas.Transform, CARD);
        backdrop.RectTransform.Stretch();
        m_status = UIBuilder.CreateText("Status", canvas.Transform, "", 36f, UIColor.White, TextAnchor.MiddleCenter);
        m_status.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(1000, 60), new Vector2(0, -60));
        m_clipPanel = BuildClip(canvas.Transform);
        m_endPanel = BuildEndCard(canvas.Transform);
        // Both panels start hidden, and ShowStage opens the first one on a later Update.
        m_clipPanel.SetActive(false);
        m_endPanel.SetActive(false);
    }

    private GameObject BuildClip(Transform parent)
    {
        var panel = UIBuilder.CreateRect("Clip", parent);
        var frame = UIBuilder.CreateRect("Frame", panel.Transform);
        // The creative carries its own "AD" mark; the controls sit above it and the call to action below.
        frame.Anchor(new Vector2(0.5f, 0.5f), new Vector2(810, 1440));
        m_clipPlayer = AddPlayer(frame);

        var skip = UIBuilder.CreateRect("Skip", panel.Transform);
        skip.Anchor(new Vector2(1, 1), new Vector2(220, 110), new Vector2(-135, -100));
        // Sits on the holder, not on the ring or the button, so hiding either of those leaves the
        // counter active. The ring starts visible and the button hidden, the state of a running
        // countdown; "3" is only the text shown until the timer writes its own.
        var counter = skip.GameObject.AddComponent<SkipCounterController>();
        var ring = UIBuilder.CreateImage("Countdown", skip.Transform, new UIColor(0f, 0f, 0f, 0.6f), 55f);
        ring.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(110, 110));
        var seconds = UIBuilder.CreateText("Seconds", ring.Transform, "3", 56f, UIColor.White);
        seconds.RectTransform.Stretch();
        var skipButton = UIBuilder.CreateButton("SkipButton", skip.Transform, "Skip", PopupKit.MUTED, PopupKit.MUTED_EDGE, new Vector2(220, 110), 50f, 30f, 8f);
        skipButton.GameObject.SetActive(false);
        counter.m_timerSprite = ring.GameObject;
        counter.m_timerText = seconds.GameObject;
        counter.m_button = skipButton.GameObject;

        var sound = UIBuilder.CreateRect("Sound", panel.Transform);
        sound.Anchor(new Vector2(0, 1), new Vector2(120, 120), new Vector2(135, -100));
        var audio = sound.GameObject.AddComponent<AdAudioController>();
        var on = UIBuilder.CreateButton("SoundOn", sound.Transform, "♪", PopupKit.SECONDARY, PopupKit.SECONDARY_EDGE, new Vector2(110, 110), 56f, 55f, 8f);
        var off = UIBuilder.CreateButton("SoundOff", sound.Transform, "×", PopupKit.MUTED, PopupKit.MUTED_EDGE, new Vector2(110, 110), 56f, 55f, 8f);
        // Both faces of the switch call the same toggle. The change comes back through the hub to
        // SoundSwitched, so the buttons need no reference to the player.
        on.OnClick.AddListener(audio.ToggleAudio);
        off.OnClick.AddListener(audio.ToggleAudio);
        off.GameObject.SetActive(false);
        audio.m_AudioOnGB = on.GameObject;
        audio.m_AudioOffGB = off.GameObject;

        var info = UIBuilder.CreateRect("Info", panel.Transform);
        info.Anchor(new Vector2(0, 1), new Vector2(120, 120), new Vector2(275, -100));
        var infoController = info.GameObject.AddComponent<InfoButtonController>();
        var infoButton = UIBuilder.CreateButton("InfoButton", info.Transform, "i", PopupKit.MUTED, PopupKit.MUTED_EDGE, new Vector2(110, 110), 56f, 55f, 8f);
        infoButton.OnClick.AddListener(infoController.OpenPolicy);
        var note = UIBuilder.CreateImage("PrivacyNote", panel.Transform, UIColor.White, 24f);
        note.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(860, 150), new Vector2(0, -300));
        var noteText = UIBuilder.CreateText("Text", note.Transform, "An ad for a game by the makers of Dustvale. Nothing about you is shared.", 34f, PopupKit.INK);
        noteText.Wrap = true;
        noteText.RectTransform.Stretch(new RectOffset(24, 24, 12, 12));
        note.GameObject.SetActive(false);
        infoController.m_policyObject = note.GameObject;
        infoController.m_policyClickButton = infoButton;

        var cta = PopupKit.Button("PlayNow", panel.Transform, "Play now", PopupKit.PRIMARY, PopupKit.PRIMARY_EDGE, "CrossPromotion.PlayNow", new Vector2(640, 150));
        cta.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), new Vector2(640, 150), new Vector2(0, 60));
        cta.OnClick.AddListener(OpenLink);
        return panel.GameObject;
    }

    private GameObject BuildEndCard(Transform parent)
    {
        var panel = UIBuilder.CreateRect("EndCard", parent);
        var frame = UIBuilder.CreateImage("KeyArt", panel.Transform, UIColor.FromHex("#0B0C10"), 24f);
        // Anchored above the middle, at 0.62 of the height, to leave room below for the name, the
        // stars and the button.
        frame.RectTransform.Anchor(new Vector2(0.5f, 0.62f), new Vector2(630, 1120));
        var picture = UIBuilder.CreateRect("Picture", frame.Transform).GameObject.AddComponent<RawImage>();
        picture.RectTransform.Stretch(new RectOffset(6, 6, 6, 6));
        picture.Color = UIColor.White;
        var name = UIBuilder.CreateText("GameName", panel.Transform, "", 84f, UIColor.White);
        name.OutlineWidth = 4f;
        name.OutlineColor = new UIColor(0f, 0f, 0f, 0.8f);
        name.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(1000, 120), new Vector2(0, 400));
        // The picture and name must be assigned before ShowStage calls Load, which skips whichever
        // is null.
        m_endArt = panel.GameObject.AddComponent<EndCardArt>();
        m_endArt.m_picture = picture;
        m_endArt.m_name = name;
        var stars = UIBuilder.CreateText("Stars", panel.Transform, "★★★★★  Free to play", 48f, PopupKit.GOLD);
        stars.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(1000, 80), new Vector2(0, 300));
        var cta = PopupKit.Button("GetIt", panel.Transform, "Get it free", PopupKit.PRIMARY, PopupKit.PRIMARY_EDGE, null, new Vector2(640, 150));
        cta.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), new Vector2(640, 150), new Vector2(0, 150));
        cta.OnClick.AddListener(OpenLink);

        var close = UIBuilder.CreateRect("Close", panel.Transform);
        close.Anchor(new Vector2(1, 1), new Vector2(120, 120), new Vector2(-110, -150));
        // Wired like the skip counter on the clip. Counter finds it by its type inside this panel,
        // so the panel should hold just one.
        var counter = close.GameObject.AddComponent<CloseCounterController>();
        var ring = UIBuilder.CreateImage("Countdown", close.Transform, new UIColor(0f, 0f, 0f, 0.6f), 55f);
        ring.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(110, 110));
        var seconds = UIBuilder.CreateText("Seconds", ring.Transform, "3", 56f, UIColor.White);
        seconds.RectTransform.Stretch();
        var closeButton = UIBuilder.CreateButton("CloseIcon", close.Transform, "X", PopupKit.MUTED, PopupKit.MUTED_EDGE, new Vector2(110, 110), 60f, 55f, 8f);
        closeButton.GameObject.SetActive(false);
        counter.m_timerSprite = ring.GameObject;
        counter.m_timerText = seconds.GameObject;
        counter.m_button = closeButton.GameObject;
        return panel.GameObject;
    }

    /// <summary>The end card's key art, fetched through the web-image service, and the game's name under it.</summary>
    private sealed class EndCardArt : TLCore.Utils.BaseBehaviour
    {
        public RawImage? m_picture;
        public Text? m_name;

        public void Load(string address, string gameName)
        {
            // The name is written before the address is checked, so a card without a picture still
            // shows its title.
            if (m_name is not null) m_name.Content = gameName;
            if (address.Length == 0 || m_picture is null) return;
            ImageRequest(address, image =>
            {
                // The reply can come after the card is gone, so the picture is checked again here,
                // and a texture is used only once it is uploaded.
                if (m_picture.Exists() && image.texture is { IsUploaded: true } texture) m_picture.Texture = texture.Gpu;
            }, null, null, "xpromo_end_card_" + InstanceId, CrossPromotionManager.MaxWaitTime > 0 ? CrossPromotionManager.MaxWaitTime : -1f);
        }
    }

    /// <summary>
    /// The player sits on the frame and the visuals in a child container, so the container can
    /// start hidden while the player's own object stays active.
    /// </summary>
    private static Player AddPlayer(RectTransform frame)
    {
        var container = UIBuilder.CreateImage("Visual", frame.Transform, UIColor.FromHex("#0B0C10"), 24f);
        container.RectTransform.Stretch();
        var picture = UIBuilder.CreateRect("Picture", container.Transform).GameObject.AddComponent<RawImage>();
        picture.RectTransform.Stretch(new RectOffset(6, 6, 6, 6));
        picture.Color = UIColor.White;
        var player = frame.GameObject.AddComponent<Player>();
        player.m_image = picture;
        player.m_visualContainer = container.GameObject;
        container.GameObject.SetActive(false);
        return player;
    }
}
