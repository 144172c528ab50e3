/*
 * Builds the game's plain screens, each from ScreenKit.Root, which supplies the root object, a
 * content area and the screen component. A method then adds what its screen shows, connects the
 * button, if there is one, to a method of that component, and returns the root.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

/// <summary>The plain game screens: a title and, where the screen has one, its one button.</summary>
public static class SimpleScreenTemplates
{
    /// <summary>
    /// Serves screens that need no wiring: the component is created as T and then discarded, and
    /// the coin counter is the only content added.
    /// </summary>
    public static GameObject GameScreen<T>(string name) where T : GameScreen, new()
    {
        var (root, content) = ScreenKit.Root<T>(name, out _);
        ScreenKit.CoinCounter(content.Transform);
        return root;
    }

    public static GameObject Sample3()
    {
        var (root, content) = ScreenKit.Root<GameScreenSample3>("GameScreenSample3", out var screen);
        var button = ScreenKit.Primary("CompleteButton", content.Transform, "Complete", new Vector2(560, 160));
        button.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(560, 160), new Vector2(0, 240));
        // The listener is bound to the component instance on this root, so the button acts on its
        // own screen.
        button.OnClick.AddListener(screen.OnPressedComplete);
        return root;
    }

    public static GameObject LevelComplete()
    {
        var (root, content) = ScreenKit.Root<LevelCompleteScreen>("LevelCompleteScreen", out var screen);
        Title(content, "Level complete!");
        var button = ScreenKit.Primary("ContinueButton", content.Transform, "Continue", new Vector2(560, 160));
        button.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(560, 160), new Vector2(0, 240));
        // Continue and GameOver's Retry both call a method named ResetGame, but each on its own
        // screen class, so changing one does not change the other.
        button.OnClick.AddListener(screen.ResetGame);
        return root;
    }

    public static GameObject GameOver()
    {
        var (root, content) = ScreenKit.Root<GameOverScreen>("GameOverScreen", out var screen);
        Title(content, "Try again");
        var button = ScreenKit.Primary("RetryButton", content.Transform, "Retry", new Vector2(560, 160));
        button.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(560, 160), new Vector2(0, 240));
        button.OnClick.AddListener(screen.ResetGame);
        return root;
    }

    public static GameObject LevelSelect()
    {
        var (root, content) = ScreenKit.Root<LevelSelectScreen>("LevelSelectScreen", out _);
        Title(content, "Levels");
        return root;
    }

    /// <summary>
    /// Shared by the titled screens; it spans the full width in a strip 160 high at the top.
    /// </summary>
    private static void Title(RectTransform content, string text) =>
        ScreenKit.OverlayText("Title", content.Transform, text, ScreenKit.TITLE_SIZE).RectTransform.StretchHorizontally(top: true, height: 160, inset: 0);
}
