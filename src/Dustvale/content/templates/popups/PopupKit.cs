using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using TLCore.UI;
using TLLocalisation.Localisation;

/// <summary>
/// The common look of every pop-up template: a 60 % black backdrop that catches taps, a white panel with 32 px
/// corners, and the "Intro" (scale up and fade in), "Idle" and "Outro" (scale down and fade out) states.
/// Sizes are canvas units at the 1080×1920 reference.
/// </summary>
public static class PopupKit
{
    public const float PANEL_WIDTH = 920f;
    public const float INTRO_SECONDS = 0.25f;
    public const float OUTRO_SECONDS = 0.2f;
    public const float TITLE_SIZE = 96f;
    public const float BUTTON_TEXT_SIZE = 64f;
    public const float BODY_SIZE = 44f;
    public const float SMALL_SIZE = 34f;
    public static readonly Vector2 BUTTON_SIZE = new(640, 150);

    public static readonly UIColor BACKDROP = new(0f, 0f, 0f, 0.6f);
    public static readonly UIColor PANEL = UIColor.White;
    public static readonly UIColor INK = UIColor.FromHex("#2B2F3A");
    public static readonly UIColor INK_SOFT = UIColor.FromHex("#6A7080");
    public static readonly UIColor PRIMARY = UIColor.FromHex("#35C15A");
    public static readonly UIColor PRIMARY_EDGE = UIColor.FromHex("#23924A");
    public static readonly UIColor SECONDARY = UIColor.FromHex("#3A8DEB");
    public static readonly UIColor SECONDARY_EDGE = UIColor.FromHex("#2A6DB8");
    public static readonly UIColor VIDEO = UIColor.FromHex("#F5A623");
    public static readonly UIColor MUTED = UIColor.FromHex("#C9CED6");
    public static readonly UIColor MUTED_EDGE = UIColor.FromHex("#9CA3AF");
    public static readonly UIColor GOLD = UIColor.FromHex("#FFD23F");
    public static readonly UIColor STAR_EMPTY = UIColor.FromHex("#5C5C70");

    private static AnimatorController? s_controller;

    /// <summary>The root of a pop-up template (stretched over the canvas) with its pop-up component, backdrop and panel.</summary>
    public static (GameObject Root, T Popup, RectTransform Panel) Create<T>(string name, float panelHeight) where T : PopUpBase, new()
    {
        var root = UIBuilder.CreateRect(name, null);
        root.GameObject.AddComponent<CanvasGroup>();
        var backdrop = UIBuilder.CreateImage("Backdrop", root.Transform, BACKDROP);
        backdrop.RaycastTarget = true;
        var panel = UIBuilder.CreateImage("Panel", root.Transform, PANEL, cornerRadius: 32f);
        panel.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(PANEL_WIDTH, panelHeight));
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = Controller;
        var uiAnimator = root.GameObject.AddComponent<UIAnimator>();
        foreach (var state in new[] { PopUpBase.ANIM_INTRO, "Idle", PopUpBase.ANIM_OUTRO }) uiAnimator.AddState(state);
        var popup = root.GameObject.AddComponent<T>();
        return (root.GameObject, popup, panel.RectTransform);
    }

    /// <summary>Intro (entry) → Idle; Outro on request. Shared by every pop-up template.</summary>
    public static AnimatorController Controller => s_controller ??= BuildController();

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Popup");
        var layer = controller.AddLayer("Base Layer");
        var intro = layer.AddState(PopUpBase.ANIM_INTRO, Fade("Intro", 0f, 1f, 0.85f, 1f, INTRO_SECONDS));
        layer.DefaultState = intro;
        var idle = layer.AddState("Idle", Fade("Idle", 1f, 1f, 1f, 1f, 0.5f));
        idle.Loop = true;
        intro.AddTransition("Idle").HasExitTime = true;
        layer.AddState(PopUpBase.ANIM_OUTRO, Fade("Outro", 1f, 0f, 1f, 0.9f, OUTRO_SECONDS));
        return controller;
    }

    private static AnimationClip Fade(string name, float alphaFrom, float alphaTo, float scaleFrom, float scaleTo, float seconds)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("", typeof(CanvasGroup), nameof(CanvasGroup.Alpha), AnimationCurve.EaseInOut(0, alphaFrom, seconds, alphaTo));
        var scale = AnimationCurve.EaseInOut(0, scaleFrom, seconds, scaleTo);
        clip.SetLocalScale("Panel", scale, scale, AnimationCurve.Constant(0, seconds, 1f));
        return clip;
    }

    /// <summary>Dark text on the panel, localised from <paramref name="key"/> when a key is given.</summary>
    public static Text Label(string name, Transform parent, string content, float size, string? key = null, UIColor? colour = null)
    {
        var text = UIBuilder.CreateText(name, parent, content, size, colour ?? INK);
        text.Wrap = true;
        if (key is not null) text.GameObject.AddComponent<UITextLookup>().m_stringKey = key;
        return text;
    }

    public static Button Button(string name, Transform parent, string label, UIColor face, UIColor edge, string? key = null, Vector2? size = null)
    {
        var button = UIBuilder.CreateButton(name, parent, label, face, edge, size ?? BUTTON_SIZE, BUTTON_TEXT_SIZE);
        if (key is not null) button.Transform.Find("Label")!.GameObject.AddComponent<UITextLookup>().m_stringKey = key;
        return button;
    }

    /// <summary>A round close button in the panel's top-right corner.</summary>
    public static Button CloseButton(Transform panel)
    {
        var button = UIBuilder.CreateButton("CloseButton", panel, "X", MUTED, MUTED_EDGE, new Vector2(110, 110), 56f, cornerRadius: 55f, edgeHeight: 8f);
        button.GetComponent<RectTransform>()!.Anchor(new Vector2(1, 1), new Vector2(110, 110), new Vector2(-28, -28));
        return button;
    }

    /// <summary>Places <paramref name="rt"/> at a fixed height from the panel's top edge, spanning its width less the margins.</summary>
    public static RectTransform Row(RectTransform rt, float top, float height, float margin = 64f)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(-2 * margin, height);
        rt.AnchoredPosition = new Vector2(0, -top);
        return rt;
    }
}
