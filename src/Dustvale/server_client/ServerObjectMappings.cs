using System.Reflection;
using TLServer.Requests;

namespace TLServer.Server;

/// <summary>
/// For every server object class, its table from server key to field, in the order the keys were mapped.
/// A table is built by the first construction of its class and never changes afterwards.
/// </summary>
public static class ServerObjectMappings
{
    /// <summary>One server key of a class: the field it fills and whether uploads carry it.</summary>
    public sealed class MapObject
    {
        public readonly FieldInfo field;
        public readonly bool uploadable;

        public MapObject(FieldInfo field, bool uploadable)
        {
            this.field = field;
            this.uploadable = uploadable;
        }
    }

    private sealed class KeyMap
    {
        public readonly List<string> keys = new();
        public readonly Dictionary<string, MapObject> entries = new(StringComparer.Ordinal);
    }

    private static readonly Dictionary<Type, KeyMap> s_map = new();

    /// <summary>False when the class already has a table; otherwise starts an empty one and answers true.</summary>
    public static bool CreateNewType(Type serverObjectType)
    {
        if (s_map.ContainsKey(serverObjectType))
        {
            return false;
        }
        s_map[serverObjectType] = new KeyMap();
        return true;
    }

    /// <summary>
    /// Maps <paramref name="serverKey"/> to the instance field <paramref name="clientKey"/> (public or not, declared
    /// on the class or a base); the first mapping of a key wins. Nested server object classes reached through the
    /// field's type get their own tables now, so they exist before the first parse.
    /// </summary>
    public static void AddMapping(Type serverObjectType, string serverKey, string clientKey, bool uploadable)
    {
        if (!s_map.TryGetValue(serverObjectType, out KeyMap? keyMap))
        {
            return;
        }
        FieldInfo field = FindField(serverObjectType, clientKey)
            ?? throw new InvalidOperationException($"{serverObjectType.FullName} maps \"{serverKey}\" to missing field {clientKey}");
        if (!keyMap.entries.ContainsKey(serverKey))
        {
            keyMap.entries[serverKey] = new MapObject(field, uploadable);
            keyMap.keys.Add(serverKey);
        }
        Type? inner = ServerValueKinds.InnermostType(field.FieldType);
        if (inner != null && typeof(ServerObjectBase).IsAssignableFrom(inner) && !s_map.ContainsKey(inner))
        {
            ServerValueKinds.CreateServerObject(inner);
        }
    }

    /// <summary>The mapped server keys of a class in mapping order; null for a class without a table.</summary>
    public static IReadOnlyList<string>? GetKeys(Type serverObjectType)
    {
        return s_map.TryGetValue(serverObjectType, out KeyMap? keyMap) ? keyMap.keys : null;
    }

    /// <summary>The field mapped to a key; the key must be mapped.</summary>
    public static FieldInfo GetValue(Type serverObjectType, string serverKey)
    {
        return s_map[serverObjectType].entries[serverKey].field;
    }

    /// <summary>Whether the key is written when only uploadable keys are asked for; the key must be mapped.</summary>
    public static bool GetUploadable(Type serverObjectType, string serverKey)
    {
        return s_map[serverObjectType].entries[serverKey].uploadable;
    }

    internal static MapObject? Find(Type serverObjectType, string serverKey)
    {
        if (s_map.TryGetValue(serverObjectType, out KeyMap? keyMap) && keyMap.entries.TryGetValue(serverKey, out MapObject? map))
        {
            return map;
        }
        return null;
    }

    private static FieldInfo? FindField(Type type, string name)
    {
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t != null; t = t.BaseType)
        {
            FieldInfo? field = t.GetField(name, FLAGS);
            if (field != null)
            {
                return field;
            }
        }
        return null;
    }
}
