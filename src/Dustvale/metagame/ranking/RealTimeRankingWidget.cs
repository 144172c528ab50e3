using Platform.Core;

namespace TLGameplay;

/// <summary>
/// A fixed set of ranking rows kept current; when the local player is not among them, an extra row pins them
/// with their true position.
/// </summary>
public class RealTimeRankingWidget : Behaviour
{
    public RankingCell[] m_elements = [];
    public RankingCell? m_extraElement;

    protected override void Awake()
    {
        Ranking.RankingChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroy() => Ranking.RankingChanged -= Refresh;

    public void Refresh()
    {
        var players = Ranking.RankedPlayers;
        bool localShown = false;
        for (int i = 0; i < m_elements.Length; i++)
        {
            var cell = m_elements[i];
            if (!cell.Exists()) continue;
            bool has = i < players.Count;
            cell.GameObject.SetActive(has);
            if (!has) continue;
            cell.Init(players[i], i);
            localShown |= players[i].IsLocalPlayer;
        }
        if (!m_extraElement.Exists()) return;
        if (localShown)
        {
            m_extraElement!.GameObject.SetActive(false);
            return;
        }
        m_extraElement!.GameObject.SetActive(true);
        int local = players.FindIndex(p => p.IsLocalPlayer);
        if (local >= 0) m_extraElement.Init(players[local], local);
    }
}
