using Platform.Core;
using TLUserInterface;

/// <summary>The start view's screen: the start button, and the rate-us prompt on every creation after the run's first.</summary>
public class StartScreen : Screen
{
    private static bool s_init;
    // A fresh runtime is a fresh run (tests make one per case): its first start screen never asks again.
    private static Runtime? s_run;

    protected override void Awake()
    {
        var current = Runtime.HasCurrent ? Runtime.Current : null;
        if (!ReferenceEquals(s_run, current))
        {
            s_run = current;
            s_init = false;
        }
        if (s_init) Tolvane.ShowRateUs();
        s_init = true;
    }

    public void StartGame()
    {
        if (!Tolvane.CheckCanPlay(null)) return;
        GameManager.Instance?.StartGame();
    }
}
