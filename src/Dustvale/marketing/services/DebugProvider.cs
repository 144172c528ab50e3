namespace TLAnalytics.Analytics;

/// <summary>Keeps every schema table it is given and announces each one; for a developer watching a session.</summary>
public class DebugProvider : BaseProvider
{
    public readonly List<Dictionary<string, object>> m_eventList = new();

    public static event Action<Dictionary<string, object>>? DebugAnalyticSent;

    public override void StartSession()
    {
    }

    public override void FlushSession()
    {
    }

    protected override void LogEventInternal(BaseSchema schema)
    {
        var table = schema.GetDataHastable();
        m_eventList.Add(table);
        DebugAnalyticSent?.Invoke(table);
    }
}
