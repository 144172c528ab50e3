using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;

/// <summary>
/// The graffiti stage's screen at the screen table's path: a drag area over the whole screen that aims the
/// water cannon (the jet plays while a finger is down), the throttle slider on the left, the progress bar at
/// the top and the tutorial overlay.
/// </summary>
public static class GraffitiTruckScreenTemplate
{
    public static readonly string PATH = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_SCREEN_GRAFFITI_MINIGAME);
    public const string TOUCH_AREA = "TouchArea";
    public const string FTUE = "FTUE";
    public static readonly Vector2 DRAG_HINT_AT = new(0.66f, 0.2f);

    private static readonly UIColor GRAFFITI_FILL = UIColor.FromHex("#8E5BD6");

    public static void Register() => Resources.RegisterTemplate(PATH, Build);

    private static GameObject Build()
    {
        var root = UIBuilder.CreateRect("GraffitiMinigameScreen", null).Stretch();
        var screen = root.GameObject.AddComponent<GraffitiMinigameScreen>();

        // Behind everything else: a press anywhere the controls are not aims the cannon.
        var touch = UIBuilder.CreateImage(TOUCH_AREA, root.Transform, new UIColor(0f, 0f, 0f, 0.004f));
        touch.RectTransform.Stretch();
        touch.GameObject.AddComponent<TouchArea>();

        ProgressBarTemplate.Build(root.Transform, new Vector2(0.5f, 0.93f), new Vector2(760f, 96f), GRAFFITI_FILL, "WASH THE GRAFFITI");
        HooverTruckScreenTemplate.Label(root.Transform, "DragLabel", "DRAG TO AIM", DRAG_HINT_AT, Vector2.Zero);
        HooverTruckScreenTemplate.BuildSlider(root.Transform);
        BuildTutorial(root.Transform, screen);
        return root.GameObject;
    }

    private static void BuildTutorial(Transform root, GraffitiMinigameScreen screen)
    {
        var overlay = UIBuilder.CreateRect(FTUE, root).Stretch();
        var ftue = overlay.GameObject.AddComponent<FTUEController>();
        screen.m_ftueControllerGO = overlay.GameObject;
        var slider = HooverTruckScreenTemplate.SLIDER_AT;
        ftue.m_arrowFTUEUp = HooverTruckScreenTemplate.Ring(overlay.Transform, "HighlightThrottle", 260f,
            new Vector2(slider.X, slider.Y + HooverTruckScreenTemplate.SLIDER_SIZE.Y / 1920f * 0.38f));
        ftue.m_ftueTextMove = HooverTruckScreenTemplate.Hint(overlay.Transform, "TextDrive", "PUSH UP TO DRIVE", new Vector2(0.5f, 0.45f));
        ftue.m_arrowFTUEAction = HooverTruckScreenTemplate.Ring(overlay.Transform, "HighlightDrag", 380f, DRAG_HINT_AT);
        ftue.m_ftueTargetReachedText = HooverTruckScreenTemplate.Hint(overlay.Transform, "TextAim", "DRAG TO SPRAY THE WALL", new Vector2(0.5f, 0.45f));
        ftue.m_ftueKeepGoingText = HooverTruckScreenTemplate.Hint(overlay.Transform, "TextKeepGoing", "WASH OFF ALL THE GRAFFITI!", new Vector2(0.5f, 0.55f));
    }
}
