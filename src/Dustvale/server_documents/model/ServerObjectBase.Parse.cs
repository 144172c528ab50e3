/*
 * Turns decoded JSON tables into typed field values. ParseResponse, Populate and Clone enter
 * through ParseResponseInternal, which takes the class's keys from ServerObjectMappings;
 * ParseResponseForKeys finds the field for each key, and ParseMember picks a route by the field's
 * declared type. Nested objects, dictionaries and arrays recurse through ParseNested,
 * ParseDictionary and ParseArray, while plain values of another type go through TryToCast. A value
 * that fits nowhere is reported through Skipped.
 */
using System.Collections;
using System.Reflection;
using TLServer.Server;

namespace TLServer.Requests;

public abstract partial class ServerObjectBase
{
    /// <summary>Parses every mapped key of the class; leaves <c>m_responseData</c> and <c>m_populated</c> to the caller.</summary>
    public void ParseResponseInternal(Dictionary<string, object?> responseData, bool initEmptyArrays = false)
    {
        // GetType() gives the runtime class, so a subclass is parsed with the keys registered for
        // it.
        IReadOnlyList<string>? keys = ServerObjectMappings.GetKeys(GetType());
        if (keys != null)
        {
            ParseResponseForKeys(responseData, keys, initEmptyArrays);
        }
    }

    /// <summary>Parses the listed keys; a key the data lacks, or holds as null, leaves its member alone.</summary>
    public void ParseResponseForKeys(Dictionary<string, object?> responseData, IEnumerable<string> keysToParse, bool initEmptyArrays = false)
    {
        Type owner = GetType();
        foreach (string key in keysToParse)
        {
            if (!responseData.TryGetValue(key, out object? value) || value == null)
            {
                continue;
            }
            // The caller may list keys that have no mapping; those are passed over without a log
            // line.
            ServerObjectMappings.MapObject? map = ServerObjectMappings.Find(owner, key);
            if (map != null)
            {
                ParseMember(map.field, responseData, value, key, initEmptyArrays);
            }
        }
    }

    /// <summary>
    /// Requires a non-null value, which ParseResponseForKeys has already checked. The order of the
    /// tests matters: structured types are handled before the plain-value comparison and
    /// conversion.
    /// </summary>
    private void ParseMember(FieldInfo field, Dictionary<string, object?> responseData, object value, string key, bool initEmptyArrays)
    {
        Type declared = field.FieldType;
        if (ServerValueKinds.IsRawObject(declared))
        {
            if (value is Dictionary<string, object?> raw)
            {
                // Stores the received table itself, not a copy, so later changes to the member
                // also show in the response data. It replaces the old table whole, unlike the
                // merge done for typed dictionaries.
                field.SetValue(this, raw);
            }
            else
            {
                Skipped(GetType(), key, $"expected an object, got {KindName(value)}");
            }
        }
        else if (ServerValueKinds.IsDictionary(declared))
        {
            // Reuses the existing dictionary so that entries the server did not send survive; a
            // null member gets a new one.
            var dictionary = (IDictionary?)field.GetValue(this) ?? (IDictionary)Activator.CreateInstance(declared)!;
            ParseDictionary(dictionary, responseData, key, declared);
            field.SetValue(this, dictionary);
        }
        else if (declared.IsArray)
        {
            List<object?> list = AsList(value, key);
            // An empty list leaves the current array alone unless the caller asks otherwise; Clone
            // passes true so that an empty source array overwrites a filled one.
            if (list.Count > 0 || initEmptyArrays)
            {
                field.SetValue(this, ParseArray(list, declared.GetElementType()!, initEmptyArrays, key));
            }
        }
        else if (ServerValueKinds.IsServerObject(declared))
        {
            // An existing nested object is updated in place, so its fields without a key in the
            // new table keep their values and references to it stay valid.
            var nested = (ServerObjectBase?)field.GetValue(this) ?? ServerValueKinds.CreateServerObject(declared);
            nested.ParseNested(AsTable(value, key));
            field.SetValue(this, nested);
        }
        else if (value.GetType() == declared)
        {
            field.SetValue(this, value);
        }
        else if (TryToCast(declared, value, key, out object? converted))
        {
            // For example, the text "12" becomes 12 in an int field, and 2.5 becomes 2. There is
            // no conversion to bool, so a 1 sent for a bool field is skipped.
            field.SetValue(this, converted);
        }
        else
        {
            Skipped(GetType(), key, $"cannot take {KindName(value)} as {declared.Name}");
        }
    }

    /// <summary>
    /// Does for a nested object what ParseResponse does with populateNow set: marking it populated
    /// keeps a later Populate from parsing the same table again.
    /// </summary>
    private void ParseNested(Dictionary<string, object?> table)
    {
        m_responseData = table;
        ParseResponseInternal(table);
        m_populated = true;
    }

    /// <summary>Fills <paramref name="objDict"/> from the table under <paramref name="key"/>; entries the table lacks stay.</summary>
    public void ParseDictionary(IDictionary objDict, Dictionary<string, object?> responseData, string key, Type objType)
    {
        // The result can be ignored: a missing key gives null, which AsTable turns into an empty
        // table without logging.
        responseData.TryGetValue(key, out object? subValue);
        Dictionary<string, object?> sub = AsTable(subValue, key);
        Type valueType = ServerValueKinds.DictionaryValueType(objType);
        foreach (KeyValuePair<string, object?> pair in sub)
        {
            object? entry = objDict.Contains(pair.Key) ? objDict[pair.Key] : null;
            if (ServerValueKinds.IsServerObject(valueType))
            {
                var nested = entry as ServerObjectBase;
                // An entry that already fits the value type is updated in place; otherwise a new
                // object takes its slot.
                if (nested == null || !valueType.IsInstanceOfType(nested))
                {
                    nested = ServerValueKinds.CreateServerObject(valueType);
                }
                nested.ParseNested(AsTable(pair.Value, pair.Key));
                objDict[pair.Key] = nested;
            }
            else if (ServerValueKinds.IsDictionary(valueType))
            {
                var inner = entry as IDictionary ?? (IDictionary)Activator.CreateInstance(valueType)!;
                // Passes the current sub-table with the entry's key, because the callee looks up
                // the inner table itself.
                ParseDictionary(inner, sub, pair.Key, valueType);
                objDict[pair.Key] = inner;
            }
            else if (valueType.IsArray)
            {
                // The flag is true here, so an empty list is stored as an empty array, at inner
                // levels too.
                objDict[pair.Key] = ParseArray(AsList(pair.Value, pair.Key), valueType.GetElementType()!, true, pair.Key);
            }
            else if (pair.Value == null)
            {
                continue;
            }
            else if (valueType.IsInstanceOfType(pair.Value) && (pair.Value.GetType() == valueType || IsDecodedStructure(pair.Value)))
            {
                // Accepts an exact type match, or a decoded table or list where the value type is
                // a more general type. The value is stored by reference.
                objDict[pair.Key] = pair.Value;
            }
            else if (TryToCast(valueType, pair.Value, pair.Key, out object? converted))
            {
                // The conversion must come first: the non-generic IDictionary setter throws when
                // the boxed type differs, as with an int 5 put into a dictionary of long.
                objDict[pair.Key] = converted;
            }
            else
            {
                Skipped(GetType(), $"{key}.{pair.Key}", $"cannot take {KindName(pair.Value)} as {valueType.Name}");
            }
        }
    }

    /// <summary>A new array of the list's length, each element parsed as <paramref name="objType"/>.</summary>
    public Array ParseArray(List<object?> responseDataList, Type objType, bool initEmptyArrays, string key)
    {
        // Slots match list positions, and a slot that is not filled keeps the type's default. For
        // int, the list 1, null, "7", "x" gives 1, 0, 7, 0, and the log names index 3.
        Array array = Array.CreateInstance(objType, responseDataList.Count);
        for (int i = 0; i < responseDataList.Count; i++)
        {
            object? element = responseDataList[i];
            if (ServerValueKinds.IsServerObject(objType))
            {
                if (element == null)
                {
                    continue;
                }
                ServerObjectBase item = ServerValueKinds.CreateServerObject(objType);
                // An element that is not a table is logged, yet its slot still gets the newly
                // created object, parsed from an empty table.
                item.ParseNested(AsTable(element, key));
                array.SetValue(item, i);
            }
            else if (objType.IsArray)
            {
                List<object?> inner = AsList(element, key);
                // Without the flag, an empty inner list leaves its slot null.
                if (inner.Count > 0 || initEmptyArrays)
                {
                    array.SetValue(ParseArray(inner, objType.GetElementType()!, initEmptyArrays, key), i);
                }
            }
            else if (element == null)
            {
                continue;
            }
            else if (element.GetType() == objType)
            {
                array.SetValue(element, i);
            }
            else if (TryToCast(objType, element, key, out object? converted))
            {
                array.SetValue(converted, i);
            }
            else
            {
                Skipped(GetType(), $"{key}[{i}]", $"cannot take {KindName(element)} as {objType.Name}");
            }
        }
        return array;
    }

    /// <summary>Stores the value under <paramref name="key"/> in <paramref name="obj"/> only when it is exactly a T.</summary>
    public static void GetValue<T>(ref T obj, string key, Dictionary<string, object?> responseData)
    {
        // No conversion and no log here: an int 5 is not stored in a long, because unboxing needs
        // the exact type.
        if (responseData.TryGetValue(key, out object? value) && value != null && value.GetType() == typeof(T))
        {
            obj = (T)value;
        }
    }

    private static bool IsDecodedStructure(object value)
    {
        return value is Dictionary<string, object?> or List<object?>;
    }

    /// <summary>
    /// Never returns null, so callers can parse the result directly. Null gives an empty table
    /// silently, a wrong kind gives one with a log line. The empty table is new each time because
    /// ParseNested keeps it as the object's response data.
    /// </summary>
    private Dictionary<string, object?> AsTable(object? value, string key)
    {
        if (value is Dictionary<string, object?> table)
        {
            return table;
        }
        if (value != null)
        {
            Skipped(GetType(), key, $"expected an object, got {KindName(value)}");
        }
        return new Dictionary<string, object?>();
    }

    /// <summary>
    /// The list counterpart of AsTable: callers can read Count without a null check, and only a
    /// non-null value of the wrong kind is logged.
    /// </summary>
    private List<object?> AsList(object? value, string key)
    {
        if (value is List<object?> list)
        {
            return list;
        }
        if (value != null)
        {
            Skipped(GetType(), key, $"expected an array, got {KindName(value)}");
        }
        return new List<object?>();
    }

    /// <summary>
    /// Names a value for log lines in JSON terms where it is a structure; other values show their
    /// runtime type name, so a long reads as Int64.
    /// </summary>
    private static string KindName(object value)
    {
        return value switch
        {
            Dictionary<string, object?> => "an object",
            List<object?> => "an array",
            _ => value.GetType().Name,
        };
    }
}
