/// <summary>The smallest minigame: its screen's button declares the win; the hub's loss event the loss.</summary>
public class Sample3Minigame : Minigame
{
    protected override void Awake()
    {
        GameplayEvents.MinigameWin += OnWin;
        GameplayEvents.MinigameLose += OnLose;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.MinigameWin -= OnWin;
        GameplayEvents.MinigameLose -= OnLose;
    }

    private void OnWin() => WinActions();

    private void OnLose() => LoseActions();
}
