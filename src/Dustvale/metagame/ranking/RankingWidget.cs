using Platform.Core;

namespace TLGameplay;

/// <summary>Fills its layout once with a row per ranked player, in ranking order.</summary>
public class RankingWidget : Behaviour
{
    public GameObject? m_cellModel;
    public Transform? m_layout;

    protected override void Start()
    {
        if (!m_cellModel.Exists() || !m_layout.Exists()) return;
        var players = Ranking.RankedPlayers;
        for (int i = 0; i < players.Count; i++)
        {
            var cell = Instantiate(m_cellModel!, m_layout!, worldPositionStays: false);
            cell.SetActive(true);
            cell.GetComponent<RankingCell>()?.Init(players[i], i);
        }
    }
}
