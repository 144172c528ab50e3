using Platform.Core;
using TLUserInterface;

/// <summary>
/// What the game flow asks of the game's screens and flow pop-ups: the screen table's push, replace and
/// pop, the result screen's set-up, the level-completion fade and the new-tool offer.
/// </summary>
public interface IFlowScreens
{
    Screen? PushScreen(int screenId);

    Screen? ReplaceScreen(int screenId);

    void PopScreen();

    /// <summary>Builds a screen's template ahead of its first use, so showing it later only copies it; answers the template.</summary>
    GameObject? Prepare(int screenId);

    /// <summary>Sets up <paramref name="screen"/> when it is a result screen; any other screen is left as it is.</summary>
    void ConfigureResult(Screen? screen, bool levelStyle, long earnings, bool lastStage);

    /// <summary><paramref name="afterFadeIn"/> runs while the screen is covered, <paramref name="finished"/> once the fade has gone.</summary>
    void DoFade(Action? afterFadeIn, Action? finished);

    /// <summary>Presents a kind's better tool; <paramref name="closed"/> runs once when the offer is answered.</summary>
    void ShowNewItemUnlocked(MiniGameType.Type kind, GameObject? model, string? titleKey, Action? closed);
}
