using Platform.Core;

namespace TLCore;

/// <summary>What the locator forwards to the core UI service (the framework canvas and the info pop-up).</summary>
public interface ICoreUIService
{
    /// <summary>Shows the info pop-up; <paramref name="closedCallback"/> runs when the player closes it.</summary>
    void ShowInfoPopUp(Action? closedCallback, string? overrideBodyText);

    /// <summary>The scene object of the framework's root canvas, or null.</summary>
    GameObject? GetCanvas();
}
