/*
 * Builds a two-screen demo of pushing and popping on the screen stack. Register stores one factory
 * per screen path plus the scene builder, so it has to run before the scene is loaded by name.
 * Build then makes the canvas, gives it to the ScreenManager and pushes the first path. Both
 * factories go through BuildScreen, whose next argument decides what the first button does. That
 * path is kept in UIDemoScreen.NextScreenPath and read again when the button is pressed.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLUserInterface;

/// <summary>
/// A start-up scene that shows the screen stack: a canvas at the game's reference resolution and two screens
/// built from templates registered by path. "Next" on the first pushes the second; "Back" pops it again.
/// </summary>
public static class UIDemoScene
{
    public const string NAME = "UIDemo";
    public const string FIRST_SCREEN = "Prefabs/Screens/UIDemoFirstScreen";
    public const string SECOND_SCREEN = "Prefabs/Screens/UIDemoSecondScreen";

    private static readonly Vector2 REFERENCE_RESOLUTION = new(1080, 1920);
    private static readonly Vector2 BUTTON_SIZE = new(640, 160);
    private static readonly UIColor SKY = UIColor.FromHex("#BFE3F5");
    private static readonly UIColor PANEL = UIColor.White;
    private static readonly UIColor PRIMARY = UIColor.FromHex("#35C15A");
    private static readonly UIColor PRIMARY_EDGE = UIColor.FromHex("#23924A");
    private static readonly UIColor SECONDARY = UIColor.FromHex("#3A8DEB");
    private static readonly UIColor SECONDARY_EDGE = UIColor.FromHex("#2A6DB8");
    private static readonly UIColor GOLD = UIColor.FromHex("#F5C542");
    private static readonly UIColor TITLE_OUTLINE = UIColor.FromHex("#1E2A38");

    public static void Register()
    {
        // The lambdas put off building: no object is made here, only when the template for that
        // path is asked for.
        Resources.RegisterTemplate(FIRST_SCREEN, () => BuildScreen("UIDemoFirstScreen", "Dustvale", GOLD, "Next", SECOND_SCREEN));
        Resources.RegisterTemplate(SECOND_SCREEN, () => BuildScreen("UIDemoSecondScreen", "Second screen", PRIMARY, "Back", null));
        SceneRegistry.Register(NAME, Build);
    }

    private static void Build(Scene scene)
    {
        var canvas = UIBuilder.CreateCanvas("Canvas", REFERENCE_RESOLUTION, match: 0.5f);
        UIBuilder.CreateEventSystem();
        // The manager gets its root canvas before the first push, so the screen has a canvas to go
        // under.
        var screens = ScreenManager.Instance!;
        screens.SetRootCanvas(canvas);
        screens.PushScreen(FIRST_SCREEN);
    }

    /// <summary>Background, title, a picture panel and two buttons; the first opens <paramref name="next"/> (or goes back when null).</summary>
    private static GameObject BuildScreen(string name, string title, UIColor picture, string firstLabel, string? next)
    {
        var root = UIBuilder.CreateRect(name, null);
        var screen = root.GameObject.AddComponent<UIDemoScreen>();
        // The property holds a non-null string, so a null next is stored as empty. The button of
        // such a screen is wired to OnBackPressed below and does not read this path.
        screen.NextScreenPath = next ?? "";
        UIBuilder.CreateImage("Background", root.Transform, SKY);

        var safe = UIBuilder.CreateRect("SafeArea", root.Transform);
        safe.GameObject.AddComponent<SafeArea>();
        var content = UIBuilder.CreateRect("Content", safe.Transform).Stretch(RectOffset.All(48));

        var titleText = UIBuilder.CreateText("Title", content.Transform, title, 96, UIColor.White);
        titleText.OutlineWidth = 5f;
        titleText.OutlineColor = TITLE_OUTLINE;
        titleText.RectTransform.StretchHorizontally(top: true, height: 200, inset: 120);

        var panel = UIBuilder.CreateImage("Panel", content.Transform, PANEL, cornerRadius: 32);
        panel.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(720, 720), new Vector2(0, 120));
        // A corner radius of 180 is half of the 360 side, which turns the square into a full
        // circle. Change both together to keep it round.
        var art = UIBuilder.CreateImage("Picture", panel.Transform, picture, cornerRadius: 180);
        art.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(360, 360));

        // The height has to hold the whole column: two buttons of 160 and one gap of 48 make 368,
        // which leaves 32 of the 400 spare. A third button would need a taller rectangle.
        var buttons = UIBuilder.CreateRect("Buttons", content.Transform).StretchHorizontally(top: false, height: 400, inset: 120);
        var column = buttons.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 48;
        column.ChildAlignment = TextAnchor.UpperCenter;

        var first = UIBuilder.CreateButton(next is null ? "BackButton" : "NextButton", buttons.Transform, firstLabel, PRIMARY, PRIMARY_EDGE, BUTTON_SIZE);
        if (next is null) first.OnClick.AddListener(screen.OnBackPressed);
        else first.OnClick.AddListener(screen.OnNextPressed);

        var settings = UIBuilder.CreateButton("SettingsButton", buttons.Transform, "Settings", SECONDARY, SECONDARY_EDGE, BUTTON_SIZE);
        settings.OnClick.AddListener(settings.GameObject.AddComponent<SettingsButton>().OnPress);
        return root.GameObject;
    }
}
