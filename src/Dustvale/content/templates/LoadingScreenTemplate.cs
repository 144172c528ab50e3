/*
 * Assembles the loading screen as a UI tree: a full-size background, a rounded band holding the
 * title, and a line of text near the bottom. Register stores Build as the factory for PATH, and
 * Build hands the text label to the TLLoadScreen component on the root.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameCore.LoadGame;

/// <summary>The loading screen that covers the window until the start-up gate opens.</summary>
public static class LoadingScreenTemplate
{
    public const string PATH = "Prefabs/LoadingScreen";

    private static readonly UIColor BACKGROUND = UIColor.FromHex("#3FA34D");
    private static readonly UIColor BAND = UIColor.FromHex("#35C15A");
    private static readonly UIColor OUTLINE = UIColor.FromHex("#1E2A38");

    public static void Register() => Resources.RegisterTemplate(PATH, Build);

    private static GameObject Build()
    {
        var root = UIBuilder.CreateRect("LoadingScreen", null).Stretch();
        var screen = root.GameObject.AddComponent<TLLoadScreen>();
        UIBuilder.CreateImage("Background", root.Transform, BACKGROUND).RectTransform.Stretch();

        var band = UIBuilder.CreateImage("Band", root.Transform, BAND, cornerRadius: 48);
        band.RectTransform.Anchor(new Vector2(0.5f, 0.58f), new Vector2(880, 300));

        // A child of the band, stretched to fill it, so moving or resizing the band carries the
        // title along.
        var title = UIBuilder.CreateText("Title", band.Transform, "DUSTVALE", 128, UIColor.White);
        title.OutlineWidth = 6f;
        title.OutlineColor = OUTLINE;
        title.RectTransform.Stretch();

        // Starts empty; the words come from whatever writes to the label through m_loadingText.
        var loading = UIBuilder.CreateText("LoadingText", root.Transform, "", 56, UIColor.White);
        loading.OutlineWidth = 4f;
        loading.OutlineColor = OUTLINE;
        loading.RectTransform.StretchHorizontally(top: false, height: 160, inset: 48);
        loading.RectTransform.AnchoredPosition = new Vector2(0, 220);
        screen.m_loadingText = loading;
        return root.GameObject;
    }
}
