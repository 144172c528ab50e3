namespace TLAnalytics.Analytics;

/// <summary>An open event with a caller-chosen name and five slots each of int, text and bool parameters.</summary>
public class GenericEvent : OpenSchema
{
    public const int PARAM_COUNT = 5;

    public string m_eventName;

    public GenericEvent() : this("generic_event")
    {
    }

    public GenericEvent(string eventName) : base(eventName)
    {
        m_eventName = eventName;
    }

    public void SetEventName(string eventName)
    {
        m_eventName = eventName;
        EventName = eventName;
    }

    public void SetIntParam(int index, int value) => SetIndexed("int", index, value);

    public void SetStringParam(int index, string? value) => SetIndexed("string", index, value);

    public void SetBoolParam(int index, bool value) => SetIndexed("bool", index, value);

    public int GetIntParam(int index) => GetParameter<int>("int_param_" + index);

    public string? GetStringParam(int index) => GetParameter<string>("string_param_" + index);

    public bool GetBoolParam(int index) => GetParameter<bool>("bool_param_" + index);

    private void SetIndexed(string kind, int index, object? value)
    {
        if (index < 0 || index >= PARAM_COUNT)
        {
            return;
        }
        SetParameter(kind + "_param_" + index, value);
    }
}
