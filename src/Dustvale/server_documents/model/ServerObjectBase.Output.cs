using System.Collections;
using TLServer.Server;

namespace TLServer.Requests;

public abstract partial class ServerObjectBase
{
    /// <summary>
    /// The object as a decoded JSON table in mapping order: every key, or only uploadable ones. A pending
    /// deferred parse runs first. The table shares no list or table with the object, so it can be changed freely.
    /// </summary>
    public Dictionary<string, object?> GenerateHashTable(bool onlyUploadableFields = true)
    {
        var table = new Dictionary<string, object?>();
        PopulateHashTable(table, onlyUploadableFields);
        return table;
    }

    public void PopulateHashTable(Dictionary<string, object?> table, bool onlyUploadableFields = true)
    {
        Populate();
        IReadOnlyList<string>? keys = ServerObjectMappings.GetKeys(GetType());
        if (keys == null)
        {
            return;
        }
        foreach (string key in keys)
        {
            ServerObjectMappings.MapObject map = ServerObjectMappings.Find(GetType(), key)!;
            if (onlyUploadableFields && !map.uploadable)
            {
                continue;
            }
            Type declared = map.field.FieldType;
            object? value = map.field.GetValue(this);
            if (value == null && ServerValueKinds.IsServerObject(declared))
            {
                table[key] = new Dictionary<string, object?>();
            }
            else if (value is IDictionary dictionary && ServerValueKinds.IsDictionary(declared))
            {
                PopulateDict(table, key, dictionary, onlyUploadableFields);
            }
            else if (value == null && ServerValueKinds.IsDictionary(declared))
            {
                table[key] = new Dictionary<string, object?>();
            }
            else
            {
                table[key] = OutputValue(value, onlyUploadableFields);
            }
        }
    }

    /// <summary>Writes a dictionary member under <paramref name="key"/> as a decoded table.</summary>
    public void PopulateDict(Dictionary<string, object?> table, string key, IDictionary objDict, bool onlyUploadableFields)
    {
        table[key] = OutputValue(objDict, onlyUploadableFields);
    }

    private static object? OutputValue(object? value, bool onlyUploadableFields)
    {
        switch (value)
        {
            case null:
                return null;
            case ServerObjectBase serverObject:
                return serverObject.GenerateHashTable(onlyUploadableFields);
            case Dictionary<string, object?> or List<object?>:
                return ServerValueKinds.DeepCopy(value);
            case IDictionary dictionary:
                var table = new Dictionary<string, object?>(dictionary.Count);
                foreach (DictionaryEntry entry in dictionary)
                {
                    table[(string)entry.Key] = OutputValue(entry.Value, onlyUploadableFields);
                }
                return table;
            case Array array:
                // Nested arrays are converted all the way down so the output holds decoded values only.
                var list = new List<object?>(array.Length);
                foreach (object? item in array)
                {
                    list.Add(OutputValue(item, onlyUploadableFields));
                }
                return list;
            default:
                return value;
        }
    }
}
