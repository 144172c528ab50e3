using Platform.Core;

namespace TLAnalytics.Analytics;

/// <summary>
/// The schema-event manager: keeps open events by type and by key and hands each finished event to
/// <see cref="Deliver"/>; with no event stream behind it, events go to the debug log.
/// </summary>
public class AnalyticsManager : IAnalyticsManager
{
    private readonly Dictionary<Type, OpenSchema> m_openByType = new();
    private readonly Dictionary<int, OpenSchema> m_openByKey = new();
    private int m_nextKey;

    public void Initialize(string? userId)
    {
    }

    public void AppSuspendHasBegun(bool suspend)
    {
    }

    public void DoOnApplicationPause(bool pause)
    {
    }

    public void DoOnApplicationQuit()
    {
    }

    public void AddInstantEvent(ClosedSchema schema) => Deliver(schema);

    public void AddOpenEvent(OpenSchema schema)
    {
        ArgumentNullException.ThrowIfNull(schema);
        m_openByType[schema.GetType()] = schema;
    }

    public int AddOpenEventWithKey(OpenSchema schema)
    {
        ArgumentNullException.ThrowIfNull(schema);
        var key = m_nextKey++;
        if (m_openByKey.ContainsKey(key))
        {
            return -1;
        }
        m_openByKey[key] = schema;
        return key;
    }

    public T GetOrJoinEvent<T>() where T : OpenSchema, new()
    {
        if (m_openByType.TryGetValue(typeof(T), out var open) && open is T typed)
        {
            return typed;
        }
        var made = new T();
        m_openByType[typeof(T)] = made;
        return made;
    }

    public T GetOrJoinEventWithKey<T>(int key) where T : OpenSchema, new()
    {
        if (m_openByKey.TryGetValue(key, out var open) && open is T typed)
        {
            return typed;
        }
        var made = new T();
        m_openByKey[key] = made;
        return made;
    }

    public void CloseEvent<T>() where T : OpenSchema
    {
        if (m_openByType.Remove(typeof(T), out var open))
        {
            Deliver(open);
        }
    }

    public void CloseEventWithKey<T>(int key) where T : OpenSchema
    {
        if (m_openByKey.TryGetValue(key, out var open) && open is T)
        {
            m_openByKey.Remove(key);
            Deliver(open);
        }
    }

    protected virtual void Deliver(BaseSchema schema)
    {
        Log.Debug($"analytics schema {schema.EventName}");
    }
}
