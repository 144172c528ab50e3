using Platform.Core;
using System.Globalization;
using TLCore.Events;
using TLCore.Utils;

namespace TLGameplay;

/// <summary>
/// The live ranking of the match: point changes mark the list, which is sorted once late in the frame before
/// one <see cref="RankingChanged"/>.
/// </summary>
public class Ranking : MonoSingleton<Ranking>
{
    public delegate void BasicDelegate();

    private static readonly HubEvent<BasicDelegate> s_rankingChanged = new();
    private static List<RankedPlayer>? s_ranking;

    public static event BasicDelegate RankingChanged { add => s_rankingChanged.Add(value); remove => s_rankingChanged.Remove(value); }

    public static void SendRankingChangedEvent() => s_rankingChanged.Subscribers?.Invoke();

    public bool m_scoreChanged;

    public static List<RankedPlayer> RankedPlayers => s_ranking ??= new List<RankedPlayer>();

    protected override void Init()
    {
    }

    public static void RegisterElement(RankedPlayer rankedElement)
    {
        if (!RankedPlayers.Contains(rankedElement)) RankedPlayers.Add(rankedElement);
        ScoreChanged();
    }

    public static void DeregisterElement(RankedPlayer rankedElement) => RankedPlayers.Remove(rankedElement);

    public static void Clear() => RankedPlayers.Clear();

    public static void ScoreChanged()
    {
        var ranking = Instance;
        if (ranking != null) ranking.m_scoreChanged = true;
    }

    /// <summary>More points first; at equal points the local player, then names from Z to A.</summary>
    public static int Compare(RankedPlayer x, RankedPlayer y)
    {
        if (x.Points != y.Points) return y.Points.CompareTo(x.Points);
        if (ReferenceEquals(x, y)) return 0;
        if (x.IsLocalPlayer != y.IsLocalPlayer) return x.IsLocalPlayer ? -1 : 1;
        return -string.Compare(x.Name, y.Name, CultureInfo.CurrentCulture, CompareOptions.None);
    }

    protected override void LateUpdate()
    {
        if (!m_scoreChanged) return;
        RankedPlayers.RemoveAll(p => !p.Exists());
        RankedPlayers.Sort(Compare);
        SendRankingChangedEvent();
        m_scoreChanged = false;
    }
}
