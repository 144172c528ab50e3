/*
 * Holds the running score of one placement beside its stored best and its best of the run, which
 * lives only in memory. AddScore and SetScore move the score and raise ScoreChanged,
 * ChangePlacement switches the key and reloads both bests through SetUp, and UpdateScores closes a
 * game. The bests stay as they were while a game runs, so a reader can compare the score with the
 * old bests until UpdateScores is called.
 */
using TLCore.Events;
using TLCore.Utils;

namespace TLGameplay;

/// <summary>
/// The score of the current game with an all-time best per placement (kept in the preference store under
/// "bestScore" + placement) and a best of this run. Raises: <see cref="ScoreChanged"/>, <see cref="PlacementChanged"/>.
/// </summary>
public class ScoreManager : MonoSingleton<ScoreManager>
{
    /// <summary>
    /// Becomes part of the stored key, "bestScoreDetaulf", so changing the text leaves bests
    /// already saved unread.
    /// </summary>
    public const string DEFAULT = "Detaulf";
    public const string BEST_SCORE = "bestScore";

    public delegate void IntDelegate(int newValue);
    public delegate void BasicDelegate();

    private static readonly HubEvent<IntDelegate> s_scoreChanged = new();
    private static readonly HubEvent<BasicDelegate> s_placementChanged = new();

    public static event IntDelegate ScoreChanged { add => s_scoreChanged.Add(value); remove => s_scoreChanged.Remove(value); }
    public static event BasicDelegate PlacementChanged { add => s_placementChanged.Add(value); remove => s_placementChanged.Remove(value); }

    public static void SendScoreChangedEvent(int newValue) => s_scoreChanged.Subscribers?.Invoke(newValue);
    public static void SendPlacementChangedChangedEvent() => s_placementChanged.Subscribers?.Invoke();

    public int m_score;
    public int m_bestScore;
    public int m_bestSessionScore;
    public string m_scorePlacement = DEFAULT;
    public Dictionary<string, int> m_sessionScoreSave = new();

    public int Score => m_score;
    public int BestScore => m_bestScore;
    public int BestSessionScore => m_bestSessionScore;

    public override bool PerisistBetweenScenes => true;

    protected override void Init() => SetUp();

    private void SetUp()
    {
        m_score = 0;
        // A placement with no record in this run gives 0.
        m_bestSessionScore = m_sessionScoreSave.GetValueOrDefault(m_scorePlacement);
        m_bestScore = StoredBest(m_scorePlacement);
    }

    private static int StoredBest(string placement) => ToolkitStores.Preferences.GetInt(BEST_SCORE + placement, 0);

    public void AddScore(int addScore)
    {
        m_score += addScore;
        SendScoreChangedEvent(m_score);
    }

    public void SetScore(int newScore)
    {
        // An unchanged score raises no event, whereas AddScore raises one even for 0.
        if (newScore == m_score) return;
        m_score = newScore;
        SendScoreChangedEvent(newScore);
    }

    public void ChangePlacement(string newPlacement)
    {
        if (newPlacement == m_scorePlacement) return;
        m_scorePlacement = newPlacement;
        // Must follow the assignment, as it loads the bests by m_scorePlacement; the event comes
        // last so that listeners read the new ones.
        SetUp();
        SendPlacementChangedChangedEvent();
    }

    /// <summary>The end of a game: records new bests and clears the score.</summary>
    public void UpdateScores()
    {
        if (m_score > m_bestScore)
        {
            m_bestScore = m_score;
            ToolkitStores.Preferences.SetInt(BEST_SCORE + m_scorePlacement, m_score);
        }
        // Tested apart from the all-time best: with bests of 40 and 30, a score of 35 replaces
        // only the 30. A tie writes nothing.
        if (m_score > m_bestSessionScore)
        {
            m_bestSessionScore = m_score;
            m_sessionScoreSave[m_scorePlacement] = m_score;
        }
        // Cleared without raising ScoreChanged.
        m_score = 0;
    }

    public int GetBestScore(string? placement) =>
        string.IsNullOrEmpty(placement) || placement == m_scorePlacement ? m_bestScore : StoredBest(placement);
}
