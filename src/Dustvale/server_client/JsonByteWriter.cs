using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;

namespace TLServer.Server;

/// <summary>
/// The server client's JSON text, written as bytes. Every character outside printable ASCII is escaped, so the
/// bytes are ASCII: the same text in UTF-8 and in UTF-16. The text goes into a pooled buffer that is handed to
/// the sink stream whenever it fills (a snapshot streams straight into its gzip), or grows when there is no sink.
/// A value method answers false for a value the reader could not take back; what was written is then to be
/// thrown away whole.
/// </summary>
internal sealed class JsonByteWriter : IDisposable
{
    public const int SINK_CHUNK = 64 * 1024;

    // Printable ASCII but the quote and the backslash: written as they are, in whole runs.
    private static readonly SearchValues<char> s_plain = SearchValues.Create(
        " !#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[]^_`abcdefghijklmnopqrstuvwxyz{|}~");
    private static readonly byte[] s_hex = "0123456789abcdef"u8.ToArray();
    private const int NUMBER_ROOM = 32;
    // Texts up to this long are checked and copied in one pass; longer ones in vector runs.
    private const int SHORT_TEXT = 24;

    private readonly Stream? m_sink;
    private byte[] m_buffer;
    private int m_length;
    private long m_flushed;

    public JsonByteWriter(Stream? sink, int capacity = SINK_CHUNK)
    {
        m_sink = sink;
        m_buffer = ArrayPool<byte>.Shared.Rent(capacity);
    }

    /// <summary>Bytes written so far, handed on or not.</summary>
    public long Length => m_flushed + m_length;

    /// <summary>The text written since the last hand-over; all of it when there is no sink.</summary>
    public string BufferedText() => Encoding.ASCII.GetString(m_buffer, 0, m_length);

    /// <summary>Hands what is buffered to the sink.</summary>
    public void Flush()
    {
        if (m_sink != null && m_length > 0)
        {
            m_sink.Write(m_buffer, 0, m_length);
            m_flushed += m_length;
            m_length = 0;
        }
    }

    public void Dispose()
    {
        byte[] buffer = m_buffer;
        m_buffer = [];
        if (buffer.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Bytes that are text already (punctuation, a name written once beforehand).</summary>
    public void Raw(ReadOnlySpan<byte> ascii)
    {
        if (ascii.Length <= m_buffer.Length - m_length)
        {
            ascii.CopyTo(m_buffer.AsSpan(m_length));
            m_length += ascii.Length;
            return;
        }
        while (ascii.Length > 0)
        {
            Span<byte> room = Room(Math.Min(ascii.Length, SINK_CHUNK));
            int n = Math.Min(room.Length, ascii.Length);
            ascii[..n].CopyTo(room);
            m_length += n;
            ascii = ascii[n..];
        }
    }

    public void Byte(byte b)
    {
        if (m_length == m_buffer.Length)
        {
            Room(1);
        }
        m_buffer[m_length++] = b;
    }

    /// <summary>The ", " between two members or elements.</summary>
    public void Separator() => Raw(", "u8);

    public void Null() => Raw("null"u8);

    public void Bool(bool flag) => Raw(flag ? "true"u8 : "false"u8);

    public void Int(long value)
    {
        if ((ulong)value < 10 && m_length < m_buffer.Length)
        {
            // Zeros and flags counted as numbers are most of a document's integers.
            m_buffer[m_length++] = (byte)('0' + value);
            return;
        }
        value.TryFormat(Room(NUMBER_ROOM), out int n, default, CultureInfo.InvariantCulture);
        m_length += n;
    }

    /// <summary>
    /// A fraction with 15 significant digits. NaN and infinities have no JSON form, and a fraction reads back as a
    /// 32-bit float: writing either would make the whole text unreadable, so they answer false.
    /// </summary>
    public bool Fraction(double value)
    {
        if (!double.IsFinite(value) || Math.Abs(value) > float.MaxValue)
        {
            return false;
        }
        value.TryFormat(Room(NUMBER_ROOM), out int n, "G15", CultureInfo.InvariantCulture);
        m_length += n;
        return true;
    }

    public bool TextOrNull(string? text)
    {
        if (text == null)
        {
            Null();
            return true;
        }
        return Text(text);
    }

    /// <summary>False for a text holding half of a surrogate pair: the reader refuses those, so it is never written.</summary>
    public bool Text(string text)
    {
        ReadOnlySpan<char> rest = text;
        if (text.Length <= SHORT_TEXT && text.Length + 2 <= m_buffer.Length - m_length && ShortPlain(text))
        {
            return true;
        }
        int stop = rest.IndexOfAnyExcept(s_plain);
        if (stop < 0 && text.Length + 2 <= m_buffer.Length - m_length)
        {
            // Nothing to escape, and room for all of it: the common case, in one copy.
            Span<byte> room = m_buffer.AsSpan(m_length);
            room[0] = (byte)'"';
            System.Text.Ascii.FromUtf16(rest, room[1..], out _);
            room[text.Length + 1] = (byte)'"';
            m_length += text.Length + 2;
            return true;
        }
        Byte((byte)'"');
        while (true)
        {
            PlainRun(stop < 0 ? rest : rest[..stop]);
            if (stop < 0)
            {
                break;
            }
            char c = rest[stop];
            int used = 1;
            switch (c)
            {
                case '"': Raw("\\\""u8); break;
                case '\\': Raw("\\\\"u8); break;
                case '\b': Raw("\\b"u8); break;
                case '\f': Raw("\\f"u8); break;
                case '\n': Raw("\\n"u8); break;
                case '\r': Raw("\\r"u8); break;
                case '\t': Raw("\\t"u8); break;
                default:
                    if (char.IsSurrogate(c))
                    {
                        if (!char.IsHighSurrogate(c) || stop + 1 >= rest.Length || !char.IsLowSurrogate(rest[stop + 1]))
                        {
                            return false;
                        }
                        UnicodeEscape(c);
                        c = rest[stop + 1];
                        used = 2;
                    }
                    UnicodeEscape(c);
                    break;
            }
            rest = rest[(stop + used)..];
            stop = rest.IndexOfAnyExcept(s_plain);
        }
        Byte((byte)'"');
        return true;
    }

    /// <summary>A short text with nothing to escape, written in one pass; false (nothing kept) when it needs escapes.</summary>
    private bool ShortPlain(string text)
    {
        Span<byte> room = m_buffer.AsSpan(m_length, text.Length + 2);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < ' ' || c > '~' || c == '"' || c == '\\')
            {
                return false;
            }
            room[i + 1] = (byte)c;
        }
        room[0] = (byte)'"';
        room[^1] = (byte)'"';
        m_length += text.Length + 2;
        return true;
    }

    /// <summary>Any decoded value (tables, lists, texts, numbers, flags, null), nested <paramref name="depth"/> deep.</summary>
    public bool Value(object? value, int depth)
    {
        // The decoded kinds first, by their exact class: an interface test costs more than all of these.
        switch (value)
        {
            case null:
                Null();
                return true;
            case string text:
                return Text(text);
            case int i:
                Int(i);
                return true;
            case long l:
                Int(l);
                return true;
            case bool flag:
                Bool(flag);
                return true;
            case float f:
                return Fraction(f);
            case IDictionary table:
                return Object(table, depth + 1);
            case IList list:
                return Array(list, depth + 1);
        }
        return Number(value);
    }

    /// <summary>"{}" for an object at <paramref name="depth"/>; false past the nesting bound.</summary>
    public bool EmptyObject(int depth)
    {
        if (depth > JSON.MAX_DEPTH)
        {
            return false;
        }
        Raw("{}"u8);
        return true;
    }

    private bool Object(IDictionary table, int depth)
    {
        if (depth > JSON.MAX_DEPTH)
        {
            return false;
        }
        Byte((byte)'{');
        bool first = true;
        if (table is Dictionary<string, object?> decoded)
        {
            // The decoded kind walks without boxing an entry apiece.
            foreach (KeyValuePair<string, object?> pair in decoded)
            {
                if (!Member(ref first, pair.Key, pair.Value, depth))
                {
                    return false;
                }
            }
        }
        else
        {
            foreach (DictionaryEntry entry in table)
            {
                if (!Member(ref first, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "", entry.Value, depth))
                {
                    return false;
                }
            }
        }
        Byte((byte)'}');
        return true;
    }

    private bool Member(ref bool first, string key, object? value, int depth)
    {
        if (!first)
        {
            Separator();
        }
        first = false;
        if (!Text(key))
        {
            return false;
        }
        Byte((byte)':');
        return Value(value, depth);
    }

    private bool Array(IList list, int depth)
    {
        if (depth > JSON.MAX_DEPTH)
        {
            return false;
        }
        Byte((byte)'[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                Separator();
            }
            if (!Value(list[i], depth))
            {
                return false;
            }
        }
        Byte((byte)']');
        return true;
    }

    /// <summary>
    /// Integers are written with every digit: in exponent form a long past 15 digits would come back
    /// as a float and lose its low digits (ids, time stamps). Other numbers use 15 significant digits.
    /// </summary>
    private bool Number(object value)
    {
        // Ints, longs and floats were written by Value already.
        switch (value)
        {
            case ulong u when u > long.MaxValue:
                // The reader's widest integer is a signed 64-bit one; this value could not come back.
                return false;
            case short or sbyte or byte or ushort or uint or ulong:
                ((IUtf8SpanFormattable)value).TryFormat(Room(NUMBER_ROOM), out int n, default, CultureInfo.InvariantCulture);
                m_length += n;
                return true;
            case double or decimal:
                return Fraction(Convert.ToDouble(value, CultureInfo.InvariantCulture));
            default:
                return false;
        }
    }

    private void PlainRun(ReadOnlySpan<char> plain)
    {
        while (plain.Length > 0)
        {
            Span<byte> room = Room(Math.Min(plain.Length, SINK_CHUNK));
            int n = Math.Min(room.Length, plain.Length);
            System.Text.Ascii.FromUtf16(plain[..n], room, out _);
            m_length += n;
            plain = plain[n..];
        }
    }

    private void UnicodeEscape(char c)
    {
        Span<byte> room = Room(6);
        room[0] = (byte)'\\';
        room[1] = (byte)'u';
        room[2] = s_hex[c >> 12];
        room[3] = s_hex[(c >> 8) & 0xF];
        room[4] = s_hex[(c >> 4) & 0xF];
        room[5] = s_hex[c & 0xF];
        m_length += 6;
    }

    /// <summary>The free part of the buffer, at least <paramref name="size"/> bytes long.</summary>
    private Span<byte> Room(int size)
    {
        if (m_buffer.Length - m_length < size)
        {
            Flush();
            if (m_buffer.Length - m_length < size)
            {
                byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Max(m_buffer.Length * 2, m_length + size));
                m_buffer.AsSpan(0, m_length).CopyTo(larger);
                ArrayPool<byte>.Shared.Return(m_buffer);
                m_buffer = larger;
            }
        }
        return m_buffer.AsSpan(m_length);
    }
}
