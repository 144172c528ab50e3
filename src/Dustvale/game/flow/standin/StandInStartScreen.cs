using TLUserInterface;

/// <summary>The stand-in start view: play goes through the connection gate to the game manager.</summary>
public sealed class StandInStartScreen : Screen
{
    public void OnStartPressed()
    {
        if (Tolvane.CheckCanPlay(null))
        {
            GameManager.Instance?.StartGame();
        }
    }
}
