/// <summary>The smallest coin minigame: the third coin collected wins.</summary>
public class Sample1Minigame : Minigame
{
    public int m_coinCounter;

    protected override void Awake()
    {
        GameplayEvents.CoinCollected += OnCoinCollected;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.CoinCollected -= OnCoinCollected;
    }

    private void OnCoinCollected()
    {
        m_coinCounter++;
        // The count is raised first, so coins one and two leave it at 1 and 2, and the third makes
        // it 3 and passes.
        if (m_coinCounter > 2)
        {
            WinActions();
        }
    }
}
