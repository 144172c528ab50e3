using TLAnalytics.Analytics;

namespace TLCore.UI;

public partial class PopUpBase
{
    /// <summary>Opens this pop-up's "player_popup" event once; later calls keep the first.</summary>
    public void CreateSchema()
    {
        if (m_analyticSchemaKey >= 0) return;
        var analytics = Vidodide.Analytics;
        if (analytics is null) return;
        m_analyticSchemaKey = analytics.AddEventWithKey(new PlayerPopupSchema(PopupTypeName));
    }

    /// <summary>The open "player_popup" event of this pop-up, or null when none was opened.</summary>
    public PlayerPopupSchema? GetSchema()
    {
        if (m_analyticSchemaKey < 0) return null;
        var schema = Vidodide.Analytics?.GetOrJoinEventWithKey<PlayerPopupSchema>(m_analyticSchemaKey);
        schema?.SetPopupType(PopupTypeName);
        return schema;
    }

    private string PopupTypeName => GetType().FullName ?? GetType().Name;
}
