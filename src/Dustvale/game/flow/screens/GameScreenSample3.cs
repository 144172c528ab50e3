/// <summary>
/// Reports a minigame win when OnPressedComplete is called; Start and Update stay as GameScreen has
/// them.
/// </summary>
public class GameScreenSample3 : GameScreen
{
    public void OnPressedComplete() => GameplayEvents.SendMinigameWinEvent();
}
