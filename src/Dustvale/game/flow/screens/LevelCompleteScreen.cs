/*
 * Passes a reset request on to the GameManager, and does nothing when there is none.
 */
using TLUserInterface;

public class LevelCompleteScreen : Screen
{
    public void ResetGame() => GameManager.Instance?.ResetGame(false);
}
