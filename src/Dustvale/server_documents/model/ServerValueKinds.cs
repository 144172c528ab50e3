namespace TLServer.Requests;

/// <summary>How a declared member type is treated by the parse and the output.</summary>
internal static class ServerValueKinds
{
    public static bool IsRawObject(Type type)
    {
        return type == typeof(Dictionary<string, object?>);
    }

    public static bool IsServerObject(Type type)
    {
        return typeof(ServerObjectBase).IsAssignableFrom(type);
    }

    /// <summary>A dictionary from text to a member kind; the raw decoded object is its own kind.</summary>
    public static bool IsDictionary(Type type)
    {
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            && type.GetGenericArguments()[0] == typeof(string) && !IsRawObject(type);
    }

    public static Type DictionaryValueType(Type dictionaryType)
    {
        return dictionaryType.GetGenericArguments()[1];
    }

    /// <summary>The type left after unwrapping dictionary value types and array element types.</summary>
    public static Type? InnermostType(Type type)
    {
        Type current = type;
        while (true)
        {
            if (current.IsArray)
            {
                current = current.GetElementType()!;
            }
            else if (IsDictionary(current))
            {
                current = DictionaryValueType(current);
            }
            else
            {
                return current;
            }
        }
    }

    public static ServerObjectBase CreateServerObject(Type type)
    {
        return (ServerObjectBase)Activator.CreateInstance(type, nonPublic: true)!;
    }

    /// <summary>A copy of a decoded value that shares no table or list with the original.</summary>
    public static object? DeepCopy(object? value)
    {
        switch (value)
        {
            case Dictionary<string, object?> table:
                var tableCopy = new Dictionary<string, object?>(table.Count);
                foreach (KeyValuePair<string, object?> pair in table)
                {
                    tableCopy[pair.Key] = DeepCopy(pair.Value);
                }
                return tableCopy;
            case List<object?> list:
                var listCopy = new List<object?>(list.Count);
                foreach (object? item in list)
                {
                    listCopy.Add(DeepCopy(item));
                }
                return listCopy;
            default:
                return value;
        }
    }
}
