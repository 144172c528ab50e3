using Platform.Core;
using TLServer.Server;

namespace TLServer.Requests;

/// <summary>
/// Base of every object exchanged with the game server. Each concrete class maps server keys to its fields
/// once, in <see cref="AddMappings"/>; the base fills the fields from decoded JSON (tables of
/// <c>Dictionary&lt;string, object?&gt;</c>, lists of <c>List&lt;object?&gt;</c>, string, int, long, float, bool)
/// and writes them back in the same form. A parse never throws on server values: a missing, null,
/// mismatched or out-of-range value leaves its field as it was.
/// </summary>
public abstract partial class ServerObjectBase
{
    /// <summary>Also receives each skipped-value line (they always go to the debug log as well).</summary>
    public static Action<string>? DebugLog;

    private static bool s_enableLogs = false;
    private static bool s_debugMappingShouldHaveBeenSet;

    internal Dictionary<string, object?>? m_responseData;
    internal object? m_dependantQueueItem;
    internal bool m_populated;
    internal bool m_writeToDisk;

    protected ServerObjectBase()
    {
        if (ServerObjectMappings.CreateNewType(GetType()))
        {
            AddMappings();
        }
    }

    /// <summary>The request-queue entry that waits on this object; only the queue reads and writes it.</summary>
    public object? QueueItemDependancy
    {
        get => m_dependantQueueItem;
        set => m_dependantQueueItem = value;
    }

    /// <summary>Whether this object, just received, replaces <paramref name="cacheData"/>, the copy cached under its id.</summary>
    public virtual bool IsNewer(ServerObjectBase? cacheData)
    {
        return true;
    }

    /// <summary>Prepares an object made locally instead of received.</summary>
    public virtual void Initialise(string? objectID)
    {
    }

    /// <summary>Registers the class's server keys; runs once per class, on its first construction.</summary>
    protected abstract void AddMappings();

    /// <summary>The cheap part of a deferred parse.</summary>
    public virtual void ParseResponePartial(Dictionary<string, object?> responseData, bool initEmptyArrays = false)
    {
    }

    /// <summary>The id under which the object cache keeps this object.</summary>
    public virtual string? GetObjectID()
    {
        return null;
    }

    /// <summary>Ids of other cached objects this one needs.</summary>
    public virtual string[]? GetCacheDependecies()
    {
        Populate();
        return null;
    }

    /// <summary>Registers one server key of this object's class for the named field (use nameof).</summary>
    protected void AddMapping(string serverKey, string fieldName, bool uploadable = false)
    {
        ServerObjectMappings.AddMapping(GetType(), serverKey, fieldName, uploadable);
    }

    /// <summary>Keeps <paramref name="responseData"/>; parses it in full now, or only its cheap part until first use.</summary>
    public void ParseResponse(Dictionary<string, object?> responseData, bool populateNow)
    {
        m_responseData = responseData;
        if (populateNow)
        {
            ParseResponseInternal(responseData);
            m_populated = true;
        }
        else
        {
            ParseResponePartial(responseData, false);
        }
    }

    /// <summary>Runs the deferred full parse once, when one is pending.</summary>
    public void Populate()
    {
        if (!m_populated && m_responseData != null)
        {
            ParseResponseInternal(m_responseData);
            m_populated = true;
        }
    }

    /// <summary>Makes this object's members equal to the source's; empty arrays of the source stay empty arrays here.</summary>
    public void Clone(ServerObjectBase serverObject)
    {
        ParseResponseInternal(serverObject.GenerateHashTable(false), true);
    }

    public void SetWriteToDisk()
    {
        m_writeToDisk = true;
    }

    public bool ShouldWriteToDisk()
    {
        return m_writeToDisk;
    }

    public static void SetAllMappingsShouldNowBeCreated(bool created)
    {
        s_debugMappingShouldHaveBeenSet = created;
    }

    public static void Print(string msg = "", int system = -1)
    {
        _ = s_enableLogs;
        _ = s_debugMappingShouldHaveBeenSet;
    }

    private static void Skipped(Type owner, string key, string reason)
    {
        var line = $"{owner.Name}.\"{key}\": {reason}; kept the member's value";
        Log.Debug(line);
        DebugLog?.Invoke(line);
    }
}
