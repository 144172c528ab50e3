/*
 * Keeps one total for each flow operation and does nothing else, so the totals show which way the
 * flow went.
 */
using TLCore.Utils;

/// <summary>Stand-in game manager: counts the calls the screens make.</summary>
public class GameManager : MonoSingleton<GameManager>
{
    public int m_startGameCalls;
    public int m_resetGameCalls;
    public int m_blockCompleteCalls;
    public int m_showLevelCompleteCalls;

    protected override void Init() { }

    public void StartGame() => m_startGameCalls++;

    /// <summary>
    /// Soft and full resets share one total.
    /// </summary>
    public void ResetGame(bool softReset) => m_resetGameCalls++;

    public void BlockComplete() => m_blockCompleteCalls++;

    public void ShowLevelComplete() => m_showLevelCompleteCalls++;
}
