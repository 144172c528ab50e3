using Platform.Core;

namespace TLCore.UI;

/// <summary>
/// The core UI service: knows the framework canvas and the framework's own pop-up templates through its
/// delegate, and shows the info pop-up. Created once by start-up; lives for the whole run.
/// </summary>
public partial class CoreUI : ICoreUIService
{
    private IDelegate? m_delegate;

    public void Initialise(IDelegate? del) => m_delegate = del;

    /// <summary>The scene object of the framework canvas; null without a delegate.</summary>
    public GameObject? GetCanvas() => m_delegate?.GetCanvas();

    /// <summary>Shows the info pop-up with <paramref name="overrideBodyText"/> in place of its own text when given.</summary>
    public void ShowInfoPopUp(Action? closedCallback, string? overrideBodyText)
    {
        if (m_delegate is null) return;
        var popup = PopUpBase.ShowPopup<PopUpInfo>(m_delegate.GetInfoPopUp(), closedCallback);
        if (popup is null)
        {
            Log.Error("CoreUI.ShowInfoPopUp: the info pop-up could not be shown");
            return;
        }
        popup.Init(overrideBodyText);
    }
}
