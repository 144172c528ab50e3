/*
 * Builds the rating prompt on the shared PopupKit frame, then adds five stars that each have their
 * own button, Animator and UIAnimator. The component gets the stars' UIAnimators in an array and
 * plays their empty or filled state by name; a star's press goes to the handler of the same
 * number. All stars share one controller, built when the first star asks for it and kept in a
 * static field. The close button and the "Not now" text lead to the same handler.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using TLCore.UI;
using TLRating.UI;

/// <summary>The rate-us prompt: title, question, five stars that fill with a pop, the action button and "Not now".</summary>
public static class RatePopupTemplate
{
    private const float STAR = 140f;
    private static AnimatorController? s_starController;

    public static GameObject Build()
    {
        var (root, popup, panel) = PopupKit.Create<RatePopUp>("RatePopUp", 1100);
        popup.m_closeButton = PopupKit.CloseButton(panel.Transform).GameObject;
        popup.m_closeButton.GetComponent<Button>()!.OnClick.AddListener(popup.OnNotNowPressed);
        popup.m_title = PopupKit.Label("Title", panel.Transform, "Enjoying Dustvale?", 80);
        PopupKit.Row(popup.m_title.RectTransform, 150, 120);
        popup.m_content = PopupKit.Label("Content", panel.Transform, "How do you like the game?", PopupKit.BODY_SIZE);
        PopupKit.Row(popup.m_content.RectTransform, 290, 150);

        // Five stars of 140 with four gaps of 20 take 780, just inside the row's 792 (920 less two
        // margins of 64). A larger star or gap would overflow it.
        var stars = PopupKit.Row(UIBuilder.CreateRect("Stars", panel.Transform), 480, STAR);
        var row = stars.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The order matters: entry i is wired to the star stored in m_stars[i], so index 0 is star
        // 1 in both arrays.
        var presses = new Action[] { popup.OnStar1Pressed, popup.OnStar2Pressed, popup.OnStar3Pressed, popup.OnStar4Pressed, popup.OnStar5Pressed };
        popup.m_stars = new UIAnimator?[5];
        for (int i = 0; i < 5; i++) popup.m_stars[i] = Star(stars.Transform, i, presses[i]);

        var action = PopupKit.Button("ActionButton", panel.Transform, "RATE", PopupKit.PRIMARY, PopupKit.PRIMARY_EDGE);
        action.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), PopupKit.BUTTON_SIZE, new Vector2(0, 200));
        action.OnClick.AddListener(popup.OnConfirmPressed);
        popup.m_button = action.GameObject;
        popup.m_buttonText = action.Transform.Find("Label")!.GetComponent<Text>();

        var notNow = PopupKit.Label("NotNow", panel.Transform, "Not now", PopupKit.BODY_SIZE, "RatingWidget.Dismiss", PopupKit.INK_SOFT);
        notNow.RectTransform.StretchHorizontally(top: false, height: 100, inset: 60);
        // Plain text acting as a button, so it has to take raycasts itself.
        notNow.RaycastTarget = true;
        notNow.GameObject.AddComponent<Button>().OnClick.AddListener(popup.OnNotNowPressed);

        // Added to the root after the panel, so it lies above the whole card. It is invisible but
        // catches taps, and blocks input as soon as it is activated; it starts inactive so the
        // prompt can be used.
        var lockLayer = UIBuilder.CreateImage("LockInputLayer", root.Transform, UIColor.Clear);
        lockLayer.RaycastTarget = true;
        lockLayer.GameObject.SetActive(false);
        popup.m_lockInputLayer = lockLayer.GameObject;
        return root;
    }

    /// <summary>
    /// Builds one star as two layers: a grey slot that takes the press and a gold fill above it
    /// that the animation shows or hides.
    /// </summary>
    private static UIAnimator Star(Transform parent, int index, Action pressed)
    {
        var slot = UIBuilder.CreateImage("Star" + (index + 1), parent, PopupKit.STAR_EMPTY, cornerRadius: STAR / 2);
        slot.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(STAR, STAR));
        var fill = UIBuilder.CreateImage("Fill", slot.Transform, PopupKit.GOLD, cornerRadius: STAR / 2);
        // The fill has its own CanvasGroup, so its alpha can change without touching the slot; it
        // starts at 0, matching the default empty state.
        fill.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        fill.RaycastTarget = false;
        var button = slot.GameObject.AddComponent<Button>();
        button.TargetGraphic = slot;
        button.OnClick.AddListener(pressed);
        var animator = slot.GameObject.AddComponent<Animator>();
        animator.Controller = StarController;
        var ui = slot.GameObject.AddComponent<UIAnimator>();
        // These names must equal the state names in the controller, which is why both sides use
        // the RatePopUp constants.
        ui.AddState(RatePopUp.ANIM_EMPTY);
        ui.AddState(RatePopUp.ANIM_FILLEDIN);
        return ui;
    }

    /// <summary>
    /// Created on first use and then reused; a change to this controller reaches every star in
    /// every prompt.
    /// </summary>
    private static AnimatorController StarController => s_starController ??= BuildStarController();

    private static AnimatorController BuildStarController()
    {
        var controller = new AnimatorController("Star");
        var layer = controller.AddLayer("Base Layer");
        var empty = new AnimationClip(RatePopUp.ANIM_EMPTY);
        // "Fill" is the child's path below the star's slot, where the Animator sits; renaming that
        // child would leave the curves without a target.
        empty.SetCurve("Fill", typeof(CanvasGroup), nameof(CanvasGroup.Alpha), AnimationCurve.Constant(0, 0.05f, 0f));
        empty.SetLocalScale("Fill", AnimationCurve.Constant(0, 0.05f, 1f), AnimationCurve.Constant(0, 0.05f, 1f), null);
        // The star rests in the empty state. No transitions are defined, so the filled state has
        // to be played by name.
        layer.DefaultState = layer.AddState(RatePopUp.ANIM_EMPTY, empty);
        var filled = new AnimationClip(RatePopUp.ANIM_FILLEDIN);
        filled.SetCurve("Fill", typeof(CanvasGroup), nameof(CanvasGroup.Alpha), AnimationCurve.Linear(0, 0f, 0.08f, 1f));
        // The pop grows from 0.4 to 1.2 at 0.15 s and settles at 1 by 0.25 s. The fade ends at
        // 0.08 s, so the fill is already opaque when it overshoots.
        var pop = new AnimationCurve(new Keyframe(0, 0.4f), new Keyframe(0.15f, 1.2f), new Keyframe(0.25f, 1f));
        filled.SetLocalScale("Fill", pop, pop, null);
        layer.AddState(RatePopUp.ANIM_FILLEDIN, filled);
        return controller;
    }
}
