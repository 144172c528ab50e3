using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using TLServer.Server;

namespace TLServer.Requests;

/// <summary>
/// Writes a server object's JSON text straight to a <see cref="JsonByteWriter"/>: the same text as encoding its
/// <see cref="ServerObjectBase.GenerateHashTable"/> table of every key, without building the table. Each class
/// gets its member writers once from its key mappings. They read by reflection at first; a class written often
/// (a cache of thousands of documents) gets them compiled to typed reads, once. Compiling every class at the first
/// write would cost a start-up's first snapshot (one document of each of a few hundred classes) a third of a second.
/// </summary>
internal sealed class ServerObjectWriter
{
    /// <summary>Writes one member's value; the int is the depth of the object it is a member of.</summary>
    private delegate bool WriteMember(ServerObjectBase owner, JsonByteWriter writer, int depth);

    private sealed class Member
    {
        public readonly string key;
        /// <summary>The key as written, quotes and colon included; then the same after the separator.</summary>
        public readonly byte[] name;
        public readonly byte[] nextName;
        public readonly FieldInfo field;
        public readonly Kind kind;
        // Swapped for the compiled writer once; both write the same text, so a reader of either is right.
        public WriteMember write;

        public Member(string key, byte[] name, FieldInfo field)
        {
            this.key = key;
            this.name = name;
            nextName = [.. ", "u8, .. name];
            this.field = field;
            kind = KindOf(field.FieldType);
            write = Reflected(field, kind);
        }
    }

    /// <summary>How a member's declared type is written.</summary>
    private enum Kind
    {
        Int,
        Long,
        Flag,
        Fraction,
        Text,
        /// <summary>A nested object or a dictionary: absent, it is written as an empty object.</summary>
        ObjectOrEmpty,
        Other,
    }

    /// <summary>Writes of one class after which its members are compiled.</summary>
    internal const int COMPILE_AFTER_WRITES = 64;

    private static readonly ConcurrentDictionary<Type, ServerObjectWriter> s_writers = new();
    // Member lists longer than this mark what they wrote in an array instead of on the stack.
    private const int STACK_MARKS = 256;

    /// <summary>A key of a raw table and the member it maps to, or -1.</summary>
    private readonly struct RawKey
    {
        public readonly string key;
        public readonly int index;

        public RawKey(string key, int index)
        {
            this.key = key;
            this.index = index;
        }
    }

    private readonly Member[] m_members;
    // Replaced whole, never changed in place: a writer on another thread reads an old order at worst, which is only a guess.
    private RawKey[] m_lastRawOrder = [];
    private readonly Dictionary<string, int> m_index = new(StringComparer.Ordinal);
    private int m_writes;

    private ServerObjectWriter(Type type)
    {
        IReadOnlyList<string> keys = ServerObjectMappings.GetKeys(type) ?? [];
        m_members = new Member[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            string key = keys[i];
            FieldInfo field = ServerObjectMappings.Find(type, key)!.field;
            m_members[i] = new Member(key, Name(key), field);
            m_index[key] = i;
        }
    }

    /// <summary>Every class starts again with reflected member writers.</summary>
    internal static void ResetForTests() => s_writers.Clear();

    /// <summary>The writer of an object's class; its mappings exist, since the object was constructed.</summary>
    public static ServerObjectWriter For(ServerObjectBase serverObject) => s_writers.GetOrAdd(serverObject.GetType(), type => new ServerObjectWriter(type));

    /// <summary>Every mapped key in mapping order, as an object at <paramref name="depth"/>. A pending deferred parse runs first.</summary>
    public bool Write(ServerObjectBase serverObject, JsonByteWriter writer, int depth)
    {
        return WriteOver(serverObject, null, writer, depth);
    }

    /// <summary>
    /// <paramref name="raw"/> with every mapped key set to the member's current value: the raw table's keys in
    /// its order (those the class does not map keep their raw values), then the mapped keys it lacks, in mapping
    /// order. The text of copying the raw table and setting each key of the object's table into it.
    /// </summary>
    public bool WriteOver(ServerObjectBase serverObject, Dictionary<string, object?>? raw, JsonByteWriter writer, int depth)
    {
        if (depth > JSON.MAX_DEPTH)
        {
            return false;
        }
        if (m_writes < COMPILE_AFTER_WRITES && Interlocked.Increment(ref m_writes) == COMPILE_AFTER_WRITES)
        {
            foreach (Member member in m_members)
            {
                member.write = Compiled(member.field, member.kind);
            }
        }
        serverObject.Populate();
        writer.Byte((byte)'{');
        bool first = true;
        if (raw == null || raw.Count == 0)
        {
            for (int i = 0; i < m_members.Length; i++)
            {
                if (!WriteMapped(i, serverObject, writer, depth, ref first))
                {
                    return false;
                }
            }
        }
        else
        {
            Span<bool> written = m_members.Length <= STACK_MARKS ? stackalloc bool[m_members.Length] : new bool[m_members.Length];
            // The server sends every document of a class with its keys in one order: the last table's order is
            // tried first, and a key is looked up only where this table differs from it.
            RawKey[] guess = m_lastRawOrder;
            RawKey[]? seen = null;
            int position = 0;
            foreach (KeyValuePair<string, object?> pair in raw)
            {
                int index;
                if (position < guess.Length && string.Equals(guess[position].key, pair.Key, StringComparison.Ordinal))
                {
                    index = guess[position].index;
                }
                else
                {
                    index = m_index.GetValueOrDefault(pair.Key, -1);
                    seen ??= Learned(raw, guess, position);
                }
                if (seen != null)
                {
                    seen[position] = new RawKey(pair.Key, index);
                }
                position++;
                if (index >= 0)
                {
                    written[index] = true;
                    if (!WriteMapped(index, serverObject, writer, depth, ref first))
                    {
                        return false;
                    }
                    continue;
                }
                if (!first)
                {
                    writer.Separator();
                }
                first = false;
                if (!writer.Text(pair.Key))
                {
                    return false;
                }
                writer.Byte((byte)':');
                if (!writer.Value(pair.Value, depth))
                {
                    return false;
                }
            }
            if (seen != null || position != guess.Length)
            {
                m_lastRawOrder = seen ?? guess[..position];
            }
            for (int i = 0; i < m_members.Length; i++)
            {
                if (!written[i] && !WriteMapped(i, serverObject, writer, depth, ref first))
                {
                    return false;
                }
            }
        }
        writer.Byte((byte)'}');
        return true;
    }

    /// <summary>A new order for this table: the part of the guess it matched so far, the rest to be filled in.</summary>
    private static RawKey[] Learned(Dictionary<string, object?> raw, RawKey[] guess, int matched)
    {
        var order = new RawKey[raw.Count];
        guess.AsSpan(0, matched).CopyTo(order);
        return order;
    }

    private bool WriteMapped(int index, ServerObjectBase serverObject, JsonByteWriter writer, int depth, ref bool first)
    {
        Member member = m_members[index];
        writer.Raw(first ? member.name : member.nextName);
        first = false;
        return member.write(serverObject, writer, depth);
    }

    private static byte[] Name(string key)
    {
        using var name = new JsonByteWriter(null, key.Length + 16);
        if (!name.Text(key))
        {
            throw new InvalidOperationException($"The server key \"{key}\" holds half a surrogate pair.");
        }
        name.Byte((byte)':');
        return System.Text.Encoding.ASCII.GetBytes(name.BufferedText());
    }

    private static Kind KindOf(Type declared)
    {
        return declared == typeof(int) ? Kind.Int
            : declared == typeof(long) ? Kind.Long
            : declared == typeof(bool) ? Kind.Flag
            : declared == typeof(float) ? Kind.Fraction
            : declared == typeof(string) ? Kind.Text
            : ServerValueKinds.IsServerObject(declared) || ServerValueKinds.IsDictionary(declared) ? Kind.ObjectOrEmpty
            : Kind.Other;
    }

    /// <summary>The writer of one field reading it by reflection: nothing to build beforehand.</summary>
    private static WriteMember Reflected(FieldInfo field, Kind kind) => kind switch
    {
        Kind.Int => (o, w, _) => { w.Int((int)field.GetValue(o)!); return true; },
        Kind.Long => (o, w, _) => { w.Int((long)field.GetValue(o)!); return true; },
        Kind.Flag => (o, w, _) => { w.Bool((bool)field.GetValue(o)!); return true; },
        Kind.Fraction => (o, w, _) => w.Fraction((float)field.GetValue(o)!),
        Kind.Text => (o, w, _) => w.TextOrNull((string?)field.GetValue(o)),
        Kind.ObjectOrEmpty => (o, w, depth) => OutputOrEmpty(field.GetValue(o), w, depth),
        _ => (o, w, depth) => Output(field.GetValue(o), w, depth),
    };

    /// <summary>The writer of one field compiled to a typed read: numbers, flags and texts are written without boxing.</summary>
    private static WriteMember Compiled(FieldInfo field, Kind kind)
    {
        ParameterExpression owner = Expression.Parameter(typeof(ServerObjectBase), "owner");
        ParameterExpression writer = Expression.Parameter(typeof(JsonByteWriter), "writer");
        ParameterExpression depth = Expression.Parameter(typeof(int), "depth");
        Expression value = Expression.Field(Expression.Convert(owner, field.DeclaringType!), field);
        Expression body = kind switch
        {
            Kind.Int or Kind.Long => Expression.Block(
                Expression.Call(writer, nameof(JsonByteWriter.Int), null, Expression.Convert(value, typeof(long))), Expression.Constant(true)),
            Kind.Flag => Expression.Block(Expression.Call(writer, nameof(JsonByteWriter.Bool), null, value), Expression.Constant(true)),
            Kind.Fraction => Expression.Call(writer, nameof(JsonByteWriter.Fraction), null, Expression.Convert(value, typeof(double))),
            Kind.Text => Expression.Call(writer, nameof(JsonByteWriter.TextOrNull), null, value),
            _ => Expression.Call(typeof(ServerObjectWriter), kind == Kind.ObjectOrEmpty ? nameof(OutputOrEmpty) : nameof(Output), null,
                Expression.Convert(value, typeof(object)), writer, depth),
        };
        return Expression.Lambda<WriteMember>(body, owner, writer, depth).Compile();
    }

    private static bool OutputOrEmpty(object? value, JsonByteWriter writer, int depth)
    {
        return value == null ? writer.EmptyObject(depth + 1) : Output(value, writer, depth);
    }

    /// <summary>A member value as the object's table holds it: nested objects, dictionaries and arrays converted all the way down.</summary>
    private static bool Output(object? value, JsonByteWriter writer, int depth)
    {
        switch (value)
        {
            case string text:
                return writer.Text(text);
            case ServerObjectBase serverObject:
                return For(serverObject).Write(serverObject, writer, depth + 1);
            case Dictionary<string, object?> or List<object?>:
                return writer.Value(value, depth);
            case IDictionary dictionary:
                if (depth + 1 > JSON.MAX_DEPTH)
                {
                    return false;
                }
                writer.Byte((byte)'{');
                bool first = true;
                foreach (DictionaryEntry entry in dictionary)
                {
                    if (!first)
                    {
                        writer.Separator();
                    }
                    first = false;
                    if (!writer.Text((string)entry.Key))
                    {
                        return false;
                    }
                    writer.Byte((byte)':');
                    if (!Output(entry.Value, writer, depth + 1))
                    {
                        return false;
                    }
                }
                writer.Byte((byte)'}');
                return true;
            case Array array:
                if (depth + 1 > JSON.MAX_DEPTH)
                {
                    return false;
                }
                writer.Byte((byte)'[');
                bool firstItem = true;
                foreach (object? item in array)
                {
                    if (!firstItem)
                    {
                        writer.Separator();
                    }
                    firstItem = false;
                    if (!Output(item, writer, depth + 1))
                    {
                        return false;
                    }
                }
                writer.Byte((byte)']');
                return true;
            default:
                return writer.Value(value, depth);
        }
    }
}
