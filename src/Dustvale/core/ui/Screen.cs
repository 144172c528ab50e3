using Platform.Core;

namespace TLUserInterface;

/// <summary>
/// Base of every full-screen view kept by <see cref="ScreenManager"/>. Both operations are public so a
/// template's buttons can bind them (as method groups, so copies rebind to their own screen).
/// </summary>
public class Screen : Behaviour
{
    /// <summary>The back action: pops the screen stack.</summary>
    public virtual void OnBackPressed() => ScreenManager.Instance?.PopScreen();

    /// <summary>A click on the screen's background: pops the screen stack.</summary>
    public virtual void OnBlackClicked() => ScreenManager.Instance?.PopScreen();
}
