/*
 * Writes ScoreManager's numbers into text fields and switches the objects that mark a record.
 * Start subscribes to the manager's static events and refreshes, OnEnable refreshes on later
 * activations, and OnDestroy unsubscribes. On a game-over screen Refresh also ends the game
 * through UpdateScores, so a second refresh there sees a score of 0.
 */
using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace TLGameplay;

/// <summary>Shows the score, the best and the run's best on a start, game or game-over screen.</summary>
public class ScoreWidget : Behaviour
{
    public enum TYPE
    {
        START = 0,
        GAME = 1,
        GAMEOVER = 2,
    }

    public TYPE m_where;
    public Text? m_score;
    public Text? m_bestScore;
    public Text? m_sessionBestScore;
    public string m_suffix = "";
    public GameObject? m_bestTag;
    public GameObject? m_dailyBestTag;
    public GameObject[] m_toDisableOnBest = [];
    public GameObject[] m_toDisableOnSessionBest = [];
    public bool m_started;

    private bool m_subscribed;

    protected override void Start()
    {
        if (m_where == TYPE.GAME) ScoreManager.ScoreChanged += OnScoreChanged;
        ScoreManager.PlacementChanged += Refresh;
        m_subscribed = true;
        m_started = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (m_started) Refresh();
    }

    protected override void OnDestroy()
    {
        // The events are static and would go on calling a destroyed widget; one that never started
        // has nothing to remove.
        if (!m_subscribed) return;
        if (m_where == TYPE.GAME) ScoreManager.ScoreChanged -= OnScoreChanged;
        ScoreManager.PlacementChanged -= Refresh;
    }

    private void OnScoreChanged(int newValue) => Show(m_score, newValue);

    private void Refresh()
    {
        var manager = ScoreManager.Instance;
        if (manager == null) return;
        if (m_where != TYPE.GAMEOVER)
        {
            // Start and game screens begin at 0 whatever the manager holds; on a game screen
            // ScoreChanged then keeps the text current.
            Show(m_score, 0);
            Show(m_bestScore, manager.BestScore);
            Show(m_sessionBestScore, manager.BestSessionScore);
            return;
        }
        int s = manager.Score, b = manager.BestScore, r = manager.BestSessionScore;
        bool newBest = b < s;
        if (m_bestTag.Exists())
        {
            m_bestTag!.SetActive(newBest);
            if (newBest) MetagameSounds.Play(s => s.NewRecord);
        }
        // Marks a best of the run that is not an all-time best: with b = 40, r = 30 and s = 35
        // this tag shows and m_bestTag does not.
        if (m_dailyBestTag.Exists()) m_dailyBestTag!.SetActive(!newBest && r < s);
        foreach (var go in m_toDisableOnBest) if (go.Exists()) go.SetActive(!newBest);
        foreach (var go in m_toDisableOnSessionBest) if (go.Exists()) go.SetActive(r >= s);
        Show(m_score, s);
        Show(m_bestScore, b);
        Show(m_sessionBestScore, r);
        // Has to stay last: it overwrites the bests and zeroes the score compared above.
        manager.UpdateScores();
    }

    private void Show(Text? text, int value)
    {
        if (text.Exists()) text!.Content = value.ToString(CultureInfo.InvariantCulture) + m_suffix;
    }
}
