using System.Collections;
using System.Text;

namespace Dustvale.Tests;

/// <summary>
/// Random values of every kind a JSON codec writes, for round-trip properties: long integers at the edges,
/// texts with control characters, escapes and surrogate pairs cut in half, and nesting close to the bound.
/// The two codecs hold objects and arrays in different containers, so the caller says how to make them.
/// </summary>
public sealed class RandomJsonValues
{
    private static readonly long[] EDGE_INTEGERS =
    [
        0, -1, 9, 999_999_999, -99_999_999, int.MaxValue, int.MinValue, 2147483648L, -2147483648L,
        99_999_999_999L, 10_000_000_000_000_000L, 1_234_567_890_123_456_789L, long.MaxValue, long.MinValue,
    ];

    private static readonly float[] EDGE_FLOATS = [0.1f, -0.5f, 2f, 1e16f, 1e-5f, -3.4e38f, 1.17549435e-38f, 123456792f, 0f, -0f];

    private readonly Random m_random;
    private readonly Func<IDictionary> m_table;
    private readonly Func<IList> m_list;

    public RandomJsonValues(int seed, Func<IDictionary> table, Func<IList> list)
    {
        m_random = new Random(seed);
        m_table = table;
        m_list = list;
    }

    /// <summary>A value nested at most <paramref name="depth"/> containers deep.</summary>
    public object? Next(int depth)
    {
        int kind = m_random.Next(depth > 0 ? 9 : 7);
        switch (kind)
        {
            case 0:
                return null;
            case 1:
                return m_random.Next(2) == 0;
            case 2:
                return m_random.Next(2) == 0 ? (int)EDGE_INTEGERS[m_random.Next(9)] : m_random.Next(int.MinValue, int.MaxValue);
            case 3:
                return m_random.Next(2) == 0 ? EDGE_INTEGERS[m_random.Next(EDGE_INTEGERS.Length)] : m_random.NextInt64(long.MinValue, long.MaxValue);
            case 4:
                return NextFloat();
            case 5:
            case 6:
                return NextText();
            case 7:
                var table = m_table();
                for (int i = m_random.Next(5); i > 0; i--)
                {
                    table[NextText()] = Next(depth - 1);
                }
                return table;
            default:
                var list = m_list();
                for (int i = m_random.Next(5); i > 0; i--)
                {
                    list.Add(Next(depth - 1));
                }
                return list;
        }
    }

    /// <summary>A chain of containers exactly <paramref name="depth"/> deep around a text.</summary>
    public object Deep(int depth)
    {
        object value = NextText();
        for (int i = 0; i < depth; i++)
        {
            if (i % 2 == 0)
            {
                var list = m_list();
                list.Add(value);
                value = list;
            }
            else
            {
                var table = m_table();
                table["k"] = value;
                value = table;
            }
        }
        return value;
    }

    private float NextFloat()
    {
        if (m_random.Next(3) == 0)
        {
            return EDGE_FLOATS[m_random.Next(EDGE_FLOATS.Length)];
        }
        while (true)
        {
            float f = BitConverter.Int32BitsToSingle(m_random.Next() ^ (m_random.Next(2) << 31));
            if (float.IsFinite(f))
            {
                return f;
            }
        }
    }

    private string NextText()
    {
        var text = new StringBuilder();
        for (int i = m_random.Next(12); i > 0; i--)
        {
            switch (m_random.Next(8))
            {
                case 0:
                    text.Append((char)m_random.Next(0, 0x20));
                    break;
                case 1:
                    text.Append("\"\\/"[m_random.Next(3)]);
                    break;
                case 2:
                    text.Append("😀");
                    break;
                case 3:
                    // Half of a pair: the high or the low surrogate alone.
                    text.Append(m_random.Next(2) == 0 ? '\ud83d' : '\ude00');
                    break;
                case 4:
                    text.Append((char)m_random.Next(0x80, 0xd800));
                    break;
                default:
                    text.Append((char)m_random.Next(0x20, 0x7f));
                    break;
            }
        }
        return text.ToString();
    }

    /// <summary>True when the text holds a surrogate that is not part of a pair.</summary>
    public static bool HasLoneSurrogate(object? value)
    {
        switch (value)
        {
            case string text:
                for (int i = 0; i < text.Length; i++)
                {
                    if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    {
                        i++;
                    }
                    else if (char.IsSurrogate(text[i]))
                    {
                        return true;
                    }
                }
                return false;
            case IDictionary table:
                foreach (DictionaryEntry entry in table)
                {
                    if (HasLoneSurrogate(entry.Key) || HasLoneSurrogate(entry.Value))
                    {
                        return true;
                    }
                }
                return false;
            case IList list:
                foreach (object? item in list)
                {
                    if (HasLoneSurrogate(item))
                    {
                        return true;
                    }
                }
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// Asserts that <paramref name="decoded"/> is <paramref name="original"/> as the number rules give it back: an
    /// integer as the same integer (32 or 64 bits by its digits), a float as the same float, or, when it is
    /// integral and short, as that integer.
    /// </summary>
    public static void AssertSame(object? original, object? decoded, string path = "$")
    {
        switch (original)
        {
            case IDictionary table:
                var decodedTable = Assert.IsAssignableFrom<IDictionary>(decoded);
                Assert.True(table.Count == decodedTable.Count, path + " member count");
                foreach (DictionaryEntry entry in table)
                {
                    Assert.True(decodedTable.Contains(entry.Key), path + " lacks a member");
                    AssertSame(entry.Value, decodedTable[entry.Key], path + "." + entry.Key);
                }
                return;
            case IList list:
                var decodedList = Assert.IsAssignableFrom<IList>(decoded);
                Assert.True(list.Count == decodedList.Count, path + " length");
                for (int i = 0; i < list.Count; i++)
                {
                    AssertSame(list[i], decodedList[i], path + "[" + i + "]");
                }
                return;
            case int or long or float:
                Assert.True(Equals(NumberKey(original), NumberKey(decoded)), $"{path}: {original} ({original.GetType().Name}) came back as {decoded} ({decoded?.GetType().Name})");
                return;
            default:
                Assert.True(Equals(original, decoded), $"{path}: {original} came back as {decoded}");
                return;
        }
    }

    private static object? NumberKey(object? number)
    {
        return number switch
        {
            int i => (decimal)i,
            long l => (decimal)l,
            float f when f == MathF.Truncate(f) && Math.Abs(f) < 1e15f => (decimal)(double)f,
            _ => number,
        };
    }
}
