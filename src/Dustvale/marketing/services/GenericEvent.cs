/*
 * Carries loosely defined events whose name and values the caller picks. The typed setters and
 * getters pass through Set and Get, where the index and the value type together choose the key
 * type. The event name doubles as the join key.
 */
using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>
/// An open event with a caller-chosen name and indexed parameters 0 to 4 of each of int, text, float and bool
/// ("generic_int_0" … "generic_bool_4"); another index is ignored. Events of one name share a join id.
/// </summary>
public class GenericEvent : OpenSchema
{
    /// <summary>
    /// The switches in Set and Get spell out indexes 0 to 4 and don't read this constant, so a new
    /// slot needs a change in all three places.
    /// </summary>
    public const int PARAM_COUNT = 5;

    public GenericEvent()
    {
    }

    public GenericEvent(string eventName) : base(eventName)
    {
    }

    /// <summary>
    /// Renaming also changes the join key, so name the event before SetAsNewInstance; otherwise the
    /// id stays under the old name and is not found.
    /// </summary>
    public void SetEventName(string eventName) => m_eventName = eventName;

    public override string GetUniqueKeyForJoin() => m_eventName;

    public void SetIntParam(int index, int value) => Set<int>(index, value);

    public void SetStringParam(int index, string? value) => Set<string>(index, value);

    public void SetFloatParam(int index, float value) => Set<float>(index, value);

    public void SetBoolParam(int index, bool value) => Set<bool>(index, value);

    public int GetIntParam(int index) => Get<int>(index);

    public string GetStringParam(int index) => Get<string>(index);

    public float GetFloatParam(int index) => Get<float>(index);

    public bool GetBoolParam(int index) => Get<bool>(index);

    /// <summary>
    /// T must be written out by the caller, since value is only an object. Index 2 with int uses
    /// GenericParameter2&lt;int&gt; and with float GenericParameter2&lt;float&gt;.
    /// </summary>
    private void Set<T>(int index, object? value)
    {
        switch (index)
        {
            case 0: SetDictValue<GenericParameter0<T>>(value); break;
            case 1: SetDictValue<GenericParameter1<T>>(value); break;
            case 2: SetDictValue<GenericParameter2<T>>(value); break;
            case 3: SetDictValue<GenericParameter3<T>>(value); break;
            case 4: SetDictValue<GenericParameter4<T>>(value); break;
        }
    }

    /// <summary>
    /// An index outside 0 to 4 yields an empty string for text, so the result is not null, and 0 or
    /// false for the other types.
    /// </summary>
    private T Get<T>(int index) => index switch
    {
        0 => GetDictValue<GenericParameter0<T>, T>(),
        1 => GetDictValue<GenericParameter1<T>, T>(),
        2 => GetDictValue<GenericParameter2<T>, T>(),
        3 => GetDictValue<GenericParameter3<T>, T>(),
        4 => GetDictValue<GenericParameter4<T>, T>(),
        _ => typeof(T) == typeof(string) ? (T)(object)string.Empty : default!,
    };
}
