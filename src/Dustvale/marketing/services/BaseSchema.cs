using TLCore;
using TLCore.Utils;
using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>
/// An analytics schema event: an event name and a table of typed parameters under fixed keys. The constructor
/// stores the parameters every event carries; the send-time ones are written each time a provider takes the table.
/// </summary>
public abstract class BaseSchema
{
    public const string GAME_INFO_ID = "dustvale";
    public const string PLAYER_ID_KEY = "game_player_id";

    protected string m_eventName = string.Empty;
    protected readonly Dictionary<string, object> m_dataDict = new();

    protected BaseSchema()
    {
        SetDictValue<EventInfoCreated>(TimeUtils.GetEpochTimeMills());
        SetDictValue<EventInfoTimezoneOffset>(TimeUtils.GetUTCOffsetHours());
        SetDictValue<AppSessionID>(Platform.Analytics.AnalyticsSession.Number);
        SetDictValue<GameSessionID>(AnalyticsManager.SESSION_ID ?? string.Empty);
        SetDictValue<GameInfoID>(GAME_INFO_ID);
        SetDictValue<GamePlayerID>(CurrentPlayerID());
        SetDictValue<AppInstallID>(Vidodide.Server?.GetInstallID() ?? string.Empty);
        SetDictValue<GameVendorID>(VendorID.get());
    }

    protected BaseSchema(string eventName) : this()
    {
        m_eventName = eventName;
    }

    public string EventName
    {
        get => m_eventName;
        protected set => m_eventName = value;
    }

    /// <summary>The table as it stands, without the send-time parameters.</summary>
    public IReadOnlyDictionary<string, object> Parameters => m_dataDict;

    /// <summary>The server player id known now; empty text until the player exists.</summary>
    public static string CurrentPlayerID() => Vidodide.Server?.GetPlayerID() ?? string.Empty;

    /// <summary>Stores the value under T's key when its run-time type is exactly the key's type; otherwise nothing.</summary>
    public void SetDictValue<T>(object? value) where T : BaseParameterType, new()
    {
        if (value == null || value.GetType() != Key<T>.ValueType)
        {
            return;
        }
        m_dataDict[Key<T>.Name] = value;
    }

    /// <summary>The value under T's key as V, or V's default (empty text for text) when absent or of another type.</summary>
    public V GetDictValue<T, V>() where T : BaseParameterType, new()
    {
        if (typeof(V) == Key<T>.ValueType && m_dataDict.TryGetValue(Key<T>.Name, out var stored) && stored is V value)
        {
            return value;
        }
        return typeof(V) == typeof(string) ? (V)(object)string.Empty : default!;
    }

    /// <summary>Writes the send-time parameters: the event type, the player id known now and the submit time.</summary>
    public virtual void ApplySpecialParams()
    {
        SetDictValue<EventInfoType>(m_eventName ?? string.Empty);
        SetDictValue<GamePlayerID>(CurrentPlayerID());
        SetDictValue<EventInfoSubmitted>(TimeUtils.GetEpochTimeMills());
    }

    public Dictionary<string, object> GetDataDictionary()
    {
        ApplySpecialParams();
        return m_dataDict;
    }

    /// <summary>A copy of the table with the send-time parameters applied: what providers keep.</summary>
    public Dictionary<string, object> GetDataHastable()
    {
        ApplySpecialParams();
        return new Dictionary<string, object>(m_dataDict);
    }

    public string GetDataDictionaryAsJson()
    {
        ApplySpecialParams();
        return TLServer.Server.JSON.JsonEncode(m_dataDict) ?? "{}";
    }

    /// <summary>Stores a value under a key given by its text; for schemas whose key is chosen at run time.</summary>
    protected void SetParameter(string name, object? value)
    {
        if (value == null)
        {
            return;
        }
        m_dataDict[name] = value;
    }

    /// <summary>Stores the text under T's key only when it is not empty.</summary>
    protected void SetTextWhenGiven<T>(string? text) where T : BaseParameterType, new()
    {
        if (!string.IsNullOrEmpty(text))
        {
            SetDictValue<T>(text);
        }
    }

    protected T? GetParameter<T>(string name) => m_dataDict.TryGetValue(name, out var stored) && stored is T value ? value : default;
}
