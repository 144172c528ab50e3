using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>
/// A schema event that stays open while its values are filled in and is sent when closed. Open events that
/// belong together share a join id, kept per join key for the life of the process.
/// </summary>
public abstract class OpenSchema : BaseSchema
{
    protected static readonly Dictionary<string, string> s_jointKeys = new();

    protected OpenSchema()
    {
    }

    protected OpenSchema(string eventName) : base(eventName)
    {
    }

    public virtual bool RequiresJoinKey() => true;

    /// <summary>The key under which this schema's join id is kept.</summary>
    public virtual string GetUniqueKeyForJoin() => GetType().Name;

    /// <summary>Makes a fresh join id for this schema's join key, replacing any earlier one.</summary>
    public void SetAsNewInstance()
    {
        s_jointKeys[GetUniqueKeyForJoin() ?? string.Empty] = Guid.NewGuid().ToString("D");
    }

    /// <summary>The join id now kept for the key, or null.</summary>
    public static string? JoinIdFor(string key) => s_jointKeys.TryGetValue(key, out var id) ? id : null;

    public override void ApplySpecialParams()
    {
        base.ApplySpecialParams();
        if (RequiresJoinKey() && s_jointKeys.TryGetValue(GetUniqueKeyForJoin() ?? string.Empty, out var id) && !string.IsNullOrEmpty(id))
        {
            SetDictValue<EventJointID>(id);
        }
    }
}
