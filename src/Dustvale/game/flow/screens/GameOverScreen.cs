/*
 * Leaves the game-over screen by replacing it with the start screen.
 */
using TLUserInterface;

public class GameOverScreen : Screen
{
    public void ResetGame() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN);
}
