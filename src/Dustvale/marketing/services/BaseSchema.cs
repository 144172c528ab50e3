namespace TLAnalytics.Analytics;

/// <summary>An analytics schema event: a name and its parameters in the order they were set.</summary>
public abstract class BaseSchema
{
    private readonly List<KeyValuePair<string, object?>> m_parameters = new();

    protected BaseSchema(string eventName)
    {
        EventName = eventName;
    }

    public string EventName { get; protected set; }

    public IReadOnlyList<KeyValuePair<string, object?>> Parameters => m_parameters;

    protected void SetParameter(string name, object? value)
    {
        var index = m_parameters.FindIndex(entry => entry.Key == name);
        if (index >= 0)
        {
            m_parameters[index] = new KeyValuePair<string, object?>(name, value);
            return;
        }
        m_parameters.Add(new KeyValuePair<string, object?>(name, value));
    }

    protected T? GetParameter<T>(string name)
    {
        var index = m_parameters.FindIndex(entry => entry.Key == name);
        return index >= 0 && m_parameters[index].Value is T value ? value : default;
    }
}
