using System.Collections;
using System.Globalization;
using System.Text;

namespace TLServer.Server;

public static partial class JSON
{
    private static class Writer
    {
        /// <summary>
        /// Start with depth 0, so that an outermost container counts as level 1, as in the Reader.
        /// </summary>
        public static bool SerializeValue(object? value, StringBuilder builder, int depth)
        {
            switch (value)
            {
                case null:
                    builder.Append("null");
                    return true;
                case string text:
                    return SerializeString(text, builder);
                case bool flag:
                    builder.Append(flag ? "true" : "false");
                    return true;
                // Matching uses the non-generic interfaces, which Dictionary, List and
                // one-dimensional arrays implement. Anything not matched here is tried as a
                // number, and a type that is not one, such as DateTime, is refused there.
                case IDictionary table:
                    return SerializeObject(table, builder, depth + 1);
                case IList list:
                    return SerializeArray(list, builder, depth + 1);
            }
            return SerializeNumber(value, builder);
        }

        private static bool SerializeObject(IDictionary table, StringBuilder builder, int depth)
        {
            // The limit also ends a container that holds itself: the 65th level returns false
            // instead of recursing until the stack overflows.
            if (depth > MAX_DEPTH)
            {
                return false;
            }
            builder.Append('{');
            bool first = true;
            foreach (DictionaryEntry entry in table)
            {
                if (!first)
                {
                    builder.Append(", ");
                }
                // JSON names are strings, so other keys are converted independently of the
                // machine's culture: the int key 5 is written as "5".
                if (!SerializeString(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "", builder))
                {
                    return false;
                }
                builder.Append(':');
                if (!SerializeValue(entry.Value, builder, depth))
                {
                    return false;
                }
                first = false;
            }
            builder.Append('}');
            return true;
        }

        private static bool SerializeArray(IList list, StringBuilder builder, int depth)
        {
            if (depth > MAX_DEPTH)
            {
                return false;
            }
            builder.Append('[');
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0)
                {
                    builder.Append(", ");
                }
                if (!SerializeValue(list[i], builder, depth))
                {
                    return false;
                }
            }
            builder.Append(']');
            return true;
        }

        /// <summary>False for a text holding half of a surrogate pair: the reader refuses those, so it is never written.</summary>
        private static bool SerializeString(string text, StringBuilder builder)
        {
            builder.Append('"');
            // Start of the characters passed over but not yet written. For a"b the quote at index
            // 1 flushes the a, run becomes 2, and the append after the loop writes the b.
            int run = 0;
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                if (c >= 32 && c <= 126 && c != '"' && c != '\\')
                {
                    continue;
                }
                // Printable ASCII goes out in whole runs; only the characters between them are escaped one by one.
                builder.Append(text, run, i - run);
                run = i + 1;
                switch (c)
                {
                    case '"': builder.Append("\\\""); break;
                    case '\\': builder.Append("\\\\"); break;
                    case '\b': builder.Append("\\b"); break;
                    case '\f': builder.Append("\\f"); break;
                    case '\n': builder.Append("\\n"); break;
                    case '\r': builder.Append("\\r"); break;
                    case '\t': builder.Append("\\t"); break;
                    default:
                        if (char.IsSurrogate(c))
                        {
                            // The length test guards the read of the next character. A high half
                            // must be followed by a low one, so a low half met first, or a high
                            // half at the end, fails the text.
                            if (!char.IsHighSurrogate(c) || i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                            {
                                return false;
                            }
                            AppendUnicodeEscape(c, builder);
                            // Moves on to the low half, which the shared append below then writes.
                            // Both i and run must pass it, or it would be handled a second time.
                            c = text[++i];
                            run = i + 1;
                        }
                        AppendUnicodeEscape(c, builder);
                        break;
                }
            }
            // Writes what follows the last escape; when the text ends in an escaped character, run
            // equals the length and nothing is added.
            builder.Append(text, run, text.Length - run);
            builder.Append('"');
            return true;
        }

        private static void AppendUnicodeEscape(char c, StringBuilder builder)
        {
            builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// Integers are written with every digit: in exponent form a long past 15 digits would come back
        /// as a float and lose its low digits (ids, time stamps). Other numbers use 15 significant digits.
        /// </summary>
        private static bool SerializeNumber(object value, StringBuilder builder)
        {
            switch (value)
            {
                case int i:
                    builder.Append(CultureInfo.InvariantCulture, $"{i}");
                    return true;
                case long l:
                    builder.Append(CultureInfo.InvariantCulture, $"{l}");
                    return true;
                // Must stand before the general ulong case below, which would otherwise write the
                // value.
                case ulong u when u > long.MaxValue:
                    // The reader's widest integer is a signed 64-bit one; this value could not come back.
                    return false;
                case short or sbyte or byte or ushort or uint or ulong:
                    builder.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                    return true;
                case float or double or decimal:
                    double d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                    // NaN needs the finite check, since comparing it with the maximum gives false.
                    // The range check refuses a finite double such as 1e39.
                    if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
                    {
                        // NaN and infinities have no JSON form, and a fraction reads back as a 32-bit float:
                        // writing either would make the whole text unreadable.
                        return false;
                    }
                    // A float is widened to double first, so 0.1f is written as 0.100000001490116,
                    // which reads back as the same float. A whole value such as 5.0 is written as
                    // 5, without a point, and so decodes as an int.
                    builder.Append(CultureInfo.InvariantCulture, $"{d:G15}");
                    return true;
                default:
                    return false;
            }
        }
    }
}
