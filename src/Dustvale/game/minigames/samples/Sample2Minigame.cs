using TLGameplay;

/// <summary>The smallest tapping minigame: the fifth tap after the start wins; taps before the start count for nothing.</summary>
public class Sample2Minigame : Minigame
{
    private const int TAPS_TO_WIN = 5;

    public int m_tapCounter;
    public bool m_running;

    protected override void Awake()
    {
        TouchArea.Input += OnInput;
    }

    protected override void OnDestroy()
    {
        TouchArea.Input -= OnInput;
    }

    public override void StartMinigame()
    {
        base.StartMinigame();
        m_running = true;
    }

    private void OnInput(TouchArea.PressType press)
    {
        if (!m_running || press != TouchArea.PressType.DOWN) return;
        m_tapCounter++;
        if (m_tapCounter < TAPS_TO_WIN) return;
        m_running = false;
        WinActions();
    }
}
