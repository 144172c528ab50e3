/*
 * Builds the screens in code and registers each builder under a resource path, so that they load
 * the way prefabs do. Register has to run before such a path is loaded; StandInFlowScreens calls
 * it ahead of each push, replace and offer. PathOf turns a flow screen id into one of these paths,
 * or into a stage's own screen path. A builder makes a stretched root, adds the screen component
 * to it and connects the texts and buttons which that component works with.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

/// <summary>The stand-in screens' templates: a title, a line of text and one or two big buttons each.</summary>
public static class StandInScreenTemplates
{
    public const string START_PATH = "Prefabs/Screens/StandIn/StartScreen";
    public const string MINIGAME_PATH = "Prefabs/Screens/StandIn/MinigameScreen";
    public const string RESULT_PATH = "Prefabs/Screens/StandIn/ResultScreen";
    public const string GAME_OVER_PATH = "Prefabs/Screens/StandIn/GameOverScreen";
    /// <summary>
    /// PathOf never returns this path: the offer is loaded by ShowNewItemUnlocked and laid over the
    /// canvas, not pushed as a screen.
    /// </summary>
    public const string NEW_ITEM_PATH = "Prefabs/Popups/StandIn/NewItemUnlocked";

    private static readonly UIColor PRIMARY = UIColor.FromHex("#35C15A");
    private static readonly UIColor PRIMARY_EDGE = UIColor.FromHex("#23924A");
    private static readonly UIColor VIDEO = UIColor.FromHex("#F5A623");
    private static readonly UIColor VIDEO_EDGE = UIColor.FromHex("#B97A12");
    private static readonly UIColor OUTLINE = UIColor.FromHex("#1E2A38");
    private static readonly UIColor PANEL = UIColor.FromHex("#FFFFFF");
    private static readonly UIColor BACKDROP = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// Static and never cleared, so the templates are registered once however many screens are
    /// opened.
    /// </summary>
    private static bool s_registered;

    public static void Register()
    {
        if (s_registered)
        {
            return;
        }
        s_registered = true;
        Resources.RegisterTemplate(START_PATH, BuildStart);
        Resources.RegisterTemplate(MINIGAME_PATH, BuildMinigame);
        Resources.RegisterTemplate(RESULT_PATH, BuildResult);
        Resources.RegisterTemplate(GAME_OVER_PATH, BuildGameOver);
        Resources.RegisterTemplate(NEW_ITEM_PATH, BuildNewItem);
    }

    /// <summary>
    /// The three named ids are matched first; any other id is read as an index into
    /// GameScreenManager.ScreenDir. A negative id, one at or past Count, or one whose path has no
    /// template gets the sample screen. With 10 entries, id 9 can bring its own screen, while id 10
    /// fails the range check before the list is read.
    /// </summary>
    public static string PathOf(int screenId) => screenId switch
    {
        FlowScreenID.START_SCREEN => START_PATH,
        FlowScreenID.STAGE_COMPLETE => RESULT_PATH,
        FlowScreenID.GAME_OVER => GAME_OVER_PATH,
        _ => StageScreenPath(screenId),
    };

    // A stage that brings its own screen (registered at the screen table's path) shows it; the others play
    // on the sample screen.
    private static string StageScreenPath(int screenId) =>
        screenId >= 0 && screenId < GameScreenManager.ScreenDir.Count && Resources.HasTemplate(GameScreenManager.ScreenDir[screenId])
            ? GameScreenManager.ScreenDir[screenId]
            : MINIGAME_PATH;

    private static GameObject BuildStart()
    {
        var root = UIBuilder.CreateRect("StartScreen", null).Stretch();
        var screen = root.GameObject.AddComponent<StandInStartScreen>();
        Title(root.Transform, "DUSTVALE", 0.72f);
        var start = UIBuilder.CreateButton("StartButton", root.Transform, "PLAY", PRIMARY, PRIMARY_EDGE, new Vector2(560, 200));
        start.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.22f), new Vector2(560, 200));
        start.OnClick.AddListener(screen.OnStartPressed);
        return root.GameObject;
    }

    private static GameObject BuildMinigame()
    {
        var root = UIBuilder.CreateRect("MinigameScreen", null).Stretch();
        var screen = root.GameObject.AddComponent<StandInMinigameScreen>();
        Title(root.Transform, "SAMPLE STAGE", 0.85f);
        var done = UIBuilder.CreateButton("CompleteButton", root.Transform, "FINISH", PRIMARY, PRIMARY_EDGE, new Vector2(560, 200));
        done.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.18f), new Vector2(560, 200));
        // The button sends the win event and doesn't close the screen itself; what follows is up
        // to the event's listeners.
        done.OnClick.AddListener(screen.OnPressedComplete);
        return root.GameObject;
    }

    private static GameObject BuildResult()
    {
        var root = UIBuilder.CreateRect("ResultScreen", null).Stretch();
        var screen = root.GameObject.AddComponent<StandInResultScreen>();
        // Created before the texts and the button so that it lies behind them.
        UIBuilder.CreateImage("Backdrop", root.Transform, BACKDROP).RectTransform.Stretch();
        // StandInResultScreen.Config writes the title, amount and stars through these fields. It
        // skips a null field without an error, so a forgotten assignment would leave the text
        // given here on show.
        screen.m_title = Title(root.Transform, "STAGE COMPLETE", 0.78f);
        screen.m_earnedText = Title(root.Transform, "0", 0.6f);
        screen.m_starsText = Title(root.Transform, "", 0.5f);
        var claim = UIBuilder.CreateButton("ClaimButton", root.Transform, "CLAIM", PRIMARY, PRIMARY_EDGE, new Vector2(560, 200));
        claim.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.22f), new Vector2(560, 200));
        claim.OnClick.AddListener(screen.OnClaimPressed);
        // OnClaimPressed needs this reference to disable the button after the first press.
        screen.m_claimButton = claim;
        return root.GameObject;
    }

    private static GameObject BuildGameOver()
    {
        var root = UIBuilder.CreateRect("GameOverScreen", null).Stretch();
        root.GameObject.AddComponent<StandInMinigameScreen>();
        Title(root.Transform, "TRY AGAIN", 0.7f);
        return root.GameObject;
    }

    private static GameObject BuildNewItem()
    {
        // The root has no parent here; ShowNewItemUnlocked copies the template under the screen
        // canvas.
        var root = UIBuilder.CreateRect("NewItemUnlocked", null).Stretch();
        // Has to sit on the root, because ShowNewItemUnlocked looks for it with GetComponent on
        // the copied object and skips Config when it finds none.
        var offer = root.GameObject.AddComponent<StandInNewItemUnlocked>();
        UIBuilder.CreateImage("Backdrop", root.Transform, BACKDROP).RectTransform.Stretch();
        var panel = UIBuilder.CreateImage("Panel", root.Transform, PANEL, cornerRadius: 32);
        panel.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(900, 900));
        // Config replaces this text only when it gets a title key, so NEW TOOL stays up for an
        // offer without one.
        var title = UIBuilder.CreateText("SubTitle", panel.Transform, "NEW TOOL", 72, OUTLINE);
        title.RectTransform.Anchor(new Vector2(0.5f, 0.8f), new Vector2(820, 160));
        offer.m_subTitle = title;
        // Title and buttons are children of the panel, so they are placed within its 900 by 900
        // area and not the whole screen; their widths of 820, 560 and 480 all fit inside it.
        var watch = UIBuilder.CreateButton("RVButton", panel.Transform, "UNLOCK", VIDEO, VIDEO_EDGE, new Vector2(560, 180));
        watch.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.4f), new Vector2(560, 180));
        watch.OnClick.AddListener(offer.OnRVPressed);
        var decline = UIBuilder.CreateButton("NoThanks", panel.Transform, "NO THANKS", PRIMARY, PRIMARY_EDGE, new Vector2(480, 140), 48f);
        decline.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.15f), new Vector2(480, 140));
        decline.OnClick.AddListener(offer.OnNoThanksPressed);
        return root.GameObject;
    }

    /// <summary>
    /// The height becomes the vertical part of the anchor, with 0.5 as the horizontal part, so
    /// callers stack centred lines by one number: the result screen uses 0.78, 0.6 and 0.5.
    /// </summary>
    private static Text Title(Transform parent, string content, float height)
    {
        var text = UIBuilder.CreateText("Title", parent, content, 96, UIColor.White);
        text.OutlineWidth = 6f;
        text.OutlineColor = OUTLINE;
        text.RectTransform.Anchor(new Vector2(0.5f, height), new Vector2(1000, 180));
        return text;
    }
}
