using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using TLCore.UI;

/// <summary>The look of the game's screens: palette, text sizes and the few element recipes every screen shares.</summary>
public static class ScreenKit
{
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1080, 1920);
    public const float SAFE_MARGIN = 48f;
    public const float TITLE_SIZE = 96f;
    public const float BUTTON_TEXT_SIZE = 64f;
    public const float BODY_SIZE = 44f;
    /// <summary>The symbols the screens draw beside the letters: the play badge and the stars.</summary>
    public const string PLAY_SYMBOL = "▶";
    public const string STAR_SYMBOL = "★";
    public const string SYMBOLS = PLAY_SYMBOL + STAR_SYMBOL;

    public static readonly UIColor PRIMARY = UIColor.FromHex("#35C15A");
    public static readonly UIColor PRIMARY_EDGE = UIColor.FromHex("#23924A");
    public static readonly UIColor SECONDARY = UIColor.FromHex("#3A8DEB");
    public static readonly UIColor SECONDARY_EDGE = UIColor.FromHex("#2A6DB8");
    public static readonly UIColor VIDEO = UIColor.FromHex("#F5A623");
    public static readonly UIColor VIDEO_EDGE = UIColor.FromHex("#C17F12");
    public static readonly UIColor STAR_GOLD = UIColor.FromHex("#FFD23F");
    public static readonly UIColor STAR_EMPTY = UIColor.FromHex("#5C5C70");
    public static readonly UIColor COIN_GOLD = UIColor.FromHex("#F5C542");
    public static readonly UIColor COIN_EDGE = UIColor.FromHex("#C9962A");
    public static readonly UIColor OUTLINE = UIColor.FromHex("#1E2A38");
    public static readonly UIColor DARK_TEXT = UIColor.FromHex("#2B3240");
    public static readonly UIColor PILL = new(0.08f, 0.1f, 0.16f, 0.6f);
    public static readonly UIColor BACKDROP = new(0f, 0f, 0f, 0.6f);

    /// <summary>A full-screen root with the screen component and a content area inside the safe margins.</summary>
    public static (GameObject root, RectTransform content) Root<T>(string name, out T screen) where T : Behaviour, new()
    {
        var root = UIBuilder.CreateRect(name, null);
        screen = root.GameObject.AddComponent<T>();
        var content = UIBuilder.CreateRect("Content", SafeArea(root.Transform).Transform).Stretch(RectOffset.All((int)SAFE_MARGIN));
        return (root.GameObject, content);
    }

    /// <summary>
    /// A child of <paramref name="root"/> that follows the device's safe area (clear of notches and of an ad
    /// banner's band): build a screen's controls inside it so nothing covers them.
    /// </summary>
    public static RectTransform SafeArea(Transform root)
    {
        var safe = UIBuilder.CreateRect("SafeArea", root);
        safe.GameObject.AddComponent<Platform.UI.SafeArea>();
        return safe;
    }

    /// <summary>White bold text with a dark outline, for over the 3D view.</summary>
    public static Text OverlayText(string name, Transform parent, string content, float size)
    {
        var text = UIBuilder.CreateText(name, parent, content, size, UIColor.White);
        text.OutlineWidth = size >= TITLE_SIZE ? 6f : 4f;
        text.OutlineColor = OUTLINE;
        return text;
    }

    public static Text PanelText(string name, Transform parent, string content, float size) =>
        UIBuilder.CreateText(name, parent, content, size, DARK_TEXT);

    public static Button Primary(string name, Transform parent, string label, Vector2 size) =>
        Bouncy(UIBuilder.CreateButton(name, parent, label, PRIMARY, PRIMARY_EDGE, size, BUTTON_TEXT_SIZE));

    public static Button Secondary(string name, Transform parent, string label, Vector2 size) =>
        Bouncy(UIBuilder.CreateButton(name, parent, label, SECONDARY, SECONDARY_EDGE, size, BUTTON_TEXT_SIZE));

    /// <summary>An orange video button: a white play triangle before the label.</summary>
    public static Button Video(string name, Transform parent, string label, Vector2 size, out Text labelText)
    {
        var button = Bouncy(UIBuilder.CreateButton(name, parent, label, VIDEO, VIDEO_EDGE, size, BUTTON_TEXT_SIZE));
        labelText = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        labelText.RectTransform.Stretch(new RectOffset(110, 0, 0, 12));
        var badge = UIBuilder.CreateImage("PlayBadge", button.Transform, UIColor.White, cornerRadius: 40);
        badge.RaycastTarget = false;
        badge.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(70, 6));
        var play = UIBuilder.CreateText("PlayIcon", badge.Transform, PLAY_SYMBOL, 48, VIDEO);
        play.RectTransform.Stretch(new RectOffset(6, 0, 0, 0));
        return button;
    }

    private static Button Bouncy(Button button)
    {
        var bounce = button.GameObject.AddComponent<PressBounce>();
        button.OnDown.AddListener(bounce.OnPressDown);
        button.OnUp.AddListener(bounce.OnPressUp);
        return button;
    }

    /// <summary>The coin counter: a dark translucent pill at the top right with a gold coin and the balance.</summary>
    public static Text CoinPill(Transform parent, string amount)
    {
        var pill = UIBuilder.CreateImage("CoinCounter", parent, PILL, cornerRadius: 50);
        pill.RaycastTarget = false;
        pill.RectTransform.Anchor(new Vector2(1f, 1f), new Vector2(340, 100), new Vector2(-170, -50));
        var coin = UIBuilder.CreateImage("Coin", pill.Transform, COIN_GOLD, cornerRadius: 36);
        coin.EdgeHeight = 6;
        coin.EdgeColor = COIN_EDGE;
        coin.RaycastTarget = false;
        coin.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(72, 72), new Vector2(56, 0));
        var mark = UIBuilder.CreateText("CoinMark", coin.Transform, "$", 44, COIN_EDGE);
        mark.RectTransform.Stretch();
        var text = OverlayText("Amount", pill.Transform, amount, 56);
        text.Alignment = TextAnchor.MiddleRight;
        text.RectTransform.Stretch(new RectOffset(100, 32, 0, 0));
        return text;
    }

    /// <summary>The coin pill of a screen, counting the bank's balance in the localised number format with haptic ticks.</summary>
    public static TLGameplay.CoinWidget CoinCounter(Transform parent)
    {
        var text = CoinPill(parent, "0");
        var widget = text.GameObject.AddComponent<TLGameplay.CoinWidget>();
        widget.m_currentMoney = text;
        widget.m_localised = true;
        widget.m_hapticsEnabled = true;
        return widget;
    }

    /// <summary>A 60 % black backdrop and a white rounded panel of <paramref name="size"/> in its middle.</summary>
    public static Image Panel(Transform parent, Vector2 size, Vector2 offset = default)
    {
        var backdrop = UIBuilder.CreateImage("Backdrop", parent, BACKDROP);
        backdrop.RectTransform.Stretch();
        var panel = UIBuilder.CreateImage("Panel", parent, UIColor.White, cornerRadius: 32);
        panel.EdgeHeight = 10;
        panel.EdgeColor = UIColor.FromHex("#D5DAE3");
        panel.RectTransform.Anchor(new Vector2(0.5f, 0.5f), size, offset);
        return panel;
    }

    /// <summary>An animator and its wrapper with one state per clip; the first clip is the default state.</summary>
    public static UIAnimator Animate(GameObject go, params AnimationClip[] clips)
    {
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromClips(go.Name, clips);
        var ui = go.AddComponent<UIAnimator>();
        ui.m_animator = animator;
        foreach (var clip in clips) ui.AddState(clip.Name);
        return ui;
    }

    /// <summary>A clip that scales <paramref name="path"/> through the given (time, scale) keys.</summary>
    public static AnimationClip ScaleClip(string name, string path, params (float time, float scale)[] keys)
    {
        var curve = new AnimationCurve(keys.Select(k => new Keyframe(k.time, k.scale)).ToArray());
        var clip = new AnimationClip(name);
        clip.SetLocalScale(path, curve, curve, null);
        return clip;
    }

    public static AnimationClip AlphaClip(string name, float from, float to, float length)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("", typeof(CanvasGroup), "Alpha", AnimationCurve.Linear(0, from, length, to));
        return clip;
    }
}
