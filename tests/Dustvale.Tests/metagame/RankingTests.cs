/*
 * Checks the sort order of ranked players, two boards that display it and the lists that opponent
 * names come from. Ranking is static, so it is cleared before and after each test to keep players
 * from leaking into the next one. Player adds a ranked object to the scene, and Host.Step then
 * lets the pending sort run; tests step before they read the order or a board. The real-time board
 * follows later changes, while the static board copies the ranking once and keeps it.
 */
using Platform.Core;
using TLGameplay;

namespace Dustvale.Tests.Metagame;

/// <summary>The live ranking, its widgets and the opponent names.</summary>
public sealed class RankingTests : IDisposable
{
    private readonly MetagameFixture m_fixture = new();

    public RankingTests() => Ranking.Clear();

    public void Dispose()
    {
        // The ranking is emptied first, while the fixture that its players belong to still exists.
        Ranking.Clear();
        m_fixture.Dispose();
    }

    /// <summary>
    /// Points are set after Init, so the name and local flag are already in place when the ranking
    /// takes the change.
    /// </summary>
    private static RankedPlayer Player(string name, int points, bool local = false)
    {
        var player = new GameObject(name).AddComponent<RankedPlayer>();
        player.Init(name, local);
        player.SetPoints(points);
        return player;
    }

    /// <summary>
    /// Three players tie on 10. The local player leads the tie whatever the name, and the others
    /// run backwards through the alphabet, so Bravo stands before Alpha.
    /// </summary>
    [Fact]
    public void Order_MorePointsFirst_ThenTheLocalPlayer_ThenNamesFromZToA()
    {
        Player("Five", 5);
        Player("Alpha", 10);
        Player("Me", 10, local: true);
        Player("Bravo", 10);
        m_fixture.Host.Step();

        Assert.Equal(["Me", "Bravo", "Alpha", "Five"], Ranking.RankedPlayers.Select(p => p.Name));
    }

    [Fact]
    public void ManyChangesInOneFrame_SortOnceAndAnnounceOnce()
    {
        var a = Player("A", 1);
        // Uses up the change caused by adding the player, so the counter sees only what follows.
        m_fixture.Host.Step();
        int changed = 0;
        Ranking.RankingChanged += () => changed++;

        a.AddPoints(1);
        a.AddPoints(1);
        a.SetPoints(9);
        m_fixture.Host.Step();
        // The second frame has no new changes and must not announce again.
        m_fixture.Host.Step();

        Assert.Equal(1, changed);
    }

    /// <summary>
    /// Six players compete for four rows. With 10 points the local player is sixth, so the extra
    /// row shows them with position 6, not 5 as the next row would suggest. At 100 points they move
    /// into the first row and the extra one is hidden.
    /// </summary>
    [Fact]
    public void RealTimeBoard_PinsTheLocalPlayerWithTheirTruePosition()
    {
        var canvas = Platform.UI.UIBuilder.CreateCanvas("Canvas", new System.Numerics.Vector2(1080, 1920));
        var board = MetagameWidgetTemplates.RealTimeRanking(canvas.Transform, 4);
        int[] points = [60, 50, 40, 30, 20];
        for (int i = 0; i < points.Length; i++) Player("P" + i, points[i]);
        Player("Me", 10, local: true);
        m_fixture.Host.Step();

        Assert.True(board.m_extraElement!.GameObject.ActiveSelf);
        Assert.Equal("6", board.m_extraElement.m_positionText!.Content);
        Assert.Equal("Me", board.m_extraElement.m_nameText!.Content);
        Assert.Equal("P0", board.m_elements[0].m_nameText!.Content);

        Ranking.RankedPlayers.Single(p => p.IsLocalPlayer).SetPoints(100);
        m_fixture.Host.Step();
        Assert.False(board.m_extraElement.GameObject.ActiveSelf);
        Assert.Equal("Me", board.m_elements[0].m_nameText!.Content);
    }

    [Fact]
    public void Names_ListsHaveTheirSizes_AndTheSharedIndexStartsAgainPastTheEnd()
    {
        Assert.Equal(255, RandomAINameManager.m_nameList.Count);
        Assert.Equal(271, RandomAINameManager.m_nameListRestricted.Count);
        // The restricted list keeps to ASCII, while the full list also holds characters above
        // 0x3000, which not every font can draw.
        Assert.All(RandomAINameManager.m_nameListRestricted, n => Assert.True(n.All(c => c < 128)));
        Assert.Contains(RandomAINameManager.m_nameList, n => n.Any(c => c > 0x3000));
        Assert.All(RandomAINameManager.m_nameList.Concat(RandomAINameManager.m_nameListRestricted), n => Assert.InRange(n.Length, 1, 13));

        // The index is static and shared by both lists, so it is set to a known start. After 260
        // restricted names it is still inside that list of 271 but past the end of the full list
        // of 255, where the next call must start again at the first name.
        RandomAINameManager.m_currentIndex = 0;
        for (int i = 0; i < 260; i++) RandomAINameManager.GetRandomNameRestricted();
        Assert.Equal(RandomAINameManager.m_nameList[0], RandomAINameManager.GetRandomName());
    }

    [Fact]
    public void StaticBoard_FillsOnceInRankingOrder_WithPositionsWinnersColoursAndTheLocalPlayersRow()
    {
        Player("Okoro", 60);
        Player("You", 120, local: true);
        Player("Marisol", 180);
        Player("Bix", 150);
        // The ranking has to be sorted before the board exists, because the board takes its order
        // only once.
        m_fixture.Host.Step();
        var canvas = Platform.UI.UIBuilder.CreateCanvas("Canvas", new System.Numerics.Vector2(1080, 1920));
        var board = MetagameWidgetTemplates.StaticRanking(canvas.Transform, 4);
        m_fixture.Host.Step();

        var rows = board.m_layout!.GetComponentsInChildren<RankingCell>().ToList();
        Assert.Equal(["Marisol", "Bix", "You", "Okoro"], rows.Select(r => r.m_nameText!.Content));
        Assert.Equal(["1", "2", "3", "4"], rows.Select(r => r.m_positionText!.Content));
        // The first three places have colours of their own, and the fourth falls back to the
        // normal one.
        Assert.Equal([rows[0].m_firstColor, rows[0].m_secondColor, rows[0].m_thirdColor, rows[0].m_normalColor], rows.Select(r => r.m_icon!.Color));
        Assert.Equal(rows[2].m_playeBackgroundrColor, rows[2].m_background!.Color);
        Assert.Equal(rows[2].m_playerTextColor, rows[2].m_nameText!.Color);
        Assert.Equal(rows[0].m_otherBackgroundColor, rows[0].m_background!.Color);
        // The model cell serves as a pattern for the rows and must not be visible as a row itself.
        Assert.False(board.m_cellModel!.ActiveSelf);

        // Filled once: later players and points leave the board as it was.
        Player("Late", 500);
        Ranking.RankedPlayers[0].AddPoints(1000);
        m_fixture.Host.Step(2);
        Assert.Equal(4, board.m_layout.GetComponentsInChildren<RankingCell>().Count());
        Assert.Equal("Marisol", board.m_layout.GetComponentsInChildren<RankingCell>().First().m_nameText!.Content);
    }

    /// <summary>
    /// Three rows are asked for, but rows come from players, so an empty ranking gives none.
    /// </summary>
    [Fact]
    public void StaticBoard_WithNobodyRanked_StaysEmpty()
    {
        var canvas = Platform.UI.UIBuilder.CreateCanvas("Canvas", new System.Numerics.Vector2(1080, 1920));
        var board = MetagameWidgetTemplates.StaticRanking(canvas.Transform, 3);
        m_fixture.Host.Step();

        Assert.Empty(board.m_layout!.GetComponentsInChildren<RankingCell>());
    }
}
