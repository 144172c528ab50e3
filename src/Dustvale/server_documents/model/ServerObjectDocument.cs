using TLServer.Server;

namespace TLServer.Requests;

/// <summary>A stored backend document: kept by the object cache under its id, replaced only by a newer copy.</summary>
public class ServerObjectDocument : ServerObjectBase
{
    private static readonly string[] DOCUMENT_KEYS = { "object_id", "object_type", "deleted_on", "created_on", "updated_on" };

    public string? objectID;
    public string? objectType;
    public long deletedOn;
    public long createdOn;
    /// <summary>Server time stamp of the last change; only ever compared with another copy's.</summary>
    public long updatedOn;
    public bool isTempObject;

    /// <summary>True when the cached copy is absent or not a document; false when it refuses overwriting; else when this copy's updatedOn is later.</summary>
    public override bool IsNewer(ServerObjectBase? serverObjectBase)
    {
        if (serverObjectBase is not ServerObjectDocument cached)
        {
            return true;
        }
        if (cached.DisableOverwriteCache())
        {
            return false;
        }
        return updatedOn > cached.updatedOn;
    }

    public override void Initialise(string? generatedID)
    {
        isTempObject = true;
        objectID = generatedID;
        objectType = ServerObjectFactory.GetObjectType(GetType());
    }

    protected override void AddMappings()
    {
        AddMapping("object_id", nameof(objectID));
        AddMapping("object_type", nameof(objectType));
        AddMapping("deleted_on", nameof(deletedOn));
        AddMapping("created_on", nameof(createdOn));
        AddMapping("updated_on", nameof(updatedOn));
    }

    public override void ParseResponePartial(Dictionary<string, object?> responseData, bool initEmptyArrays = false)
    {
        ParseResponseForKeys(responseData, DOCUMENT_KEYS, initEmptyArrays);
    }

    public override string? GetObjectID()
    {
        return objectID;
    }

    /// <summary>A document that answers true is never replaced in the object cache by an arriving copy.</summary>
    public virtual bool DisableOverwriteCache()
    {
        return false;
    }
}
