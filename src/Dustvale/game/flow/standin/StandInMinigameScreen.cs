using TLUserInterface;

/// <summary>The stand-in minigame screen: its button declares the sample stage won.</summary>
public sealed class StandInMinigameScreen : Screen
{
    public void OnPressedComplete() => GameplayEvents.SendMinigameWinEvent();
}
