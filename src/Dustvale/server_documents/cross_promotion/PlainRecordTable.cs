/*
 * Copies a record into lists and tables by reflection, then encodes that copy as JSON and decodes
 * it again, so that callers get the value types the decoder produces.
 */
using System.Reflection;
using TLServer.Server;

namespace TLServer.Requests;

/// <summary>A record written as JSON by its public member names (not its server keys) and read back as a decoded table.</summary>
internal static class PlainRecordTable
{
    public static Dictionary<string, object?>? From(object record)
    {
        string? text = JSON.JsonEncode(ToPlain(record, 0));
        return JSON.JsonDecode(text) as Dictionary<string, object?>;
    }

    private static object? ToPlain(object? value, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case string or bool or int or long or float:
                return value;
            case Array array:
                var list = new List<object?>(array.Length);
                foreach (object? item in array)
                {
                    list.Add(ToPlain(item, depth + 1));
                }
                return list;
            case ServerObjectBase:
                // Arrays and records each add one level: a creative is at 0, its stages array at
                // 1, a stage at 2, its timers array at 3 and a timer at 4. Past the limit a record
                // becomes null, which ends the walk when records refer to each other in a circle.
                if (depth > JSON.MAX_DEPTH)
                {
                    return null;
                }
                var table = new Dictionary<string, object?>();
                foreach (FieldInfo field in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                {
                    table[field.Name] = ToPlain(field.GetValue(value), depth + 1);
                }
                return table;
            default:
                return ServerValueKinds.DeepCopy(value);
        }
    }
}
