namespace GameServer;

public sealed partial class GameServerApp
{
    /// <summary>The settings document travels as the helper object "settings", the way the client reads it.</summary>
    private Reply GameSettings()
    {
        var resources = Reply.Resources(Array.Empty<Dictionary<string, object?>>());
        if (m_content.Settings != null)
        {
            ((Dictionary<string, object?>)resources["helper_objects"]!)["settings"] = m_content.Settings;
        }
        return Success(Reply.REQUEST_SUCCESS, resources);
    }

    /// <summary>The levels are the hits; the level order travels as a helper object.</summary>
    private Reply Levels() => Success(Reply.REQUEST_SUCCESS, Reply.Resources(m_content.Levels, m_content.LevelOrders));

    private Reply CountImpression(PlayerRecord player)
    {
        player.ImpressionCount++;
        return Hits();
    }

    private Reply CountAnalytics(int events, PlayerRecord player)
    {
        player.AnalyticsEventCount += events;
        return Hits();
    }
}
