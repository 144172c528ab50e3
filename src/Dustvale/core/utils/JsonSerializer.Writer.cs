/*
 * Turns a tree of dictionaries, lists and plain values into JSON text that the reader can parse.
 * WriteValue picks the form by run-time type, and the object and array methods call it again for
 * each member, adding one to the depth per container. Everything is appended to the one builder
 * handed in by JsonEncode. A false result means that some value cannot be written; it travels
 * straight up and leaves partial text in the builder, so the builder's content counts only when
 * the outermost call returns true.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace TLCore.Utils;

public static partial class JsonSerializer
{
    private const int PRETTY_INDENT = 3;

    private readonly struct Writer
    {
        private readonly StringBuilder m_builder;
        /// <summary>
        /// Affects objects only: it selects sorted names and line breaks for them, while arrays are
        /// laid out the same way in both modes.
        /// </summary>
        private readonly bool m_isPretty;

        public Writer(StringBuilder builder, bool isPretty)
        {
            m_builder = builder;
            m_isPretty = isPretty;
        }

        /// <summary>
        /// Depth is the number of containers around the value, so the outermost call passes 0.
        /// </summary>
        public bool WriteValue(object? value, int depth)
        {
            switch (value)
            {
                case null:
                    m_builder.Append("null");
                    return true;
                case string text:
                    WriteString(text);
                    return true;
                case bool flag:
                    m_builder.Append(flag ? "true" : "false");
                    return true;
                // The check comes before anything is appended. A container inside 63 others is
                // written and one inside 64 is refused, the same limit as the reader's, so nesting
                // that can be written can also be read.
                case IDictionary table:
                    // A table that holds itself would otherwise recurse until the stack is gone.
                    return depth < MAX_DEPTH && (m_isPretty ? WritePrettyObject(table, depth + 1) : WriteObject(table, depth + 1));
                case IList list:
                    return depth < MAX_DEPTH && WriteArray(list, depth + 1);
                // All these types fit a long, so one conversion serves them. The type is not kept:
                // a long holding 5 is written as 5 and reads back as an int.
                case sbyte or byte or short or ushort or int or uint or long:
                    // Every digit: in 15-digit exponent form a 64-bit value would read back as nothing at all.
                    m_builder.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                    return true;
                // Kept apart from the other integers because Convert.ToInt64 throws on a value
                // above long.MaxValue.
                case ulong wide:
                    // The reader's widest integer is signed 64-bit; a larger value could not come back.
                    if (wide > long.MaxValue)
                    {
                        return false;
                    }
                    m_builder.Append(wide.ToString(CultureInfo.InvariantCulture));
                    return true;
                case float or double or decimal:
                    return WriteNumber(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                // A char, an enum or an object of another class ends here and makes the whole
                // encoding fail, rather than being skipped.
                default:
                    return false;
            }
        }

        private bool WriteObject(IDictionary table, int depth)
        {
            m_builder.Append('{');
            var first = true;
            // Members come in the table's own order, which a Hashtable does not define; only the
            // pretty form has a fixed order.
            foreach (DictionaryEntry entry in table)
            {
                if (entry.Key is not string name)
                {
                    return false;
                }
                if (!first)
                {
                    m_builder.Append(", ");
                }
                first = false;
                WriteString(name);
                m_builder.Append(':');
                if (!WriteValue(entry.Value, depth))
                {
                    return false;
                }
            }
            m_builder.Append('}');
            return true;
        }

        /// <summary>
        /// Collects and sorts the names first, so equal content gives the same text whatever order
        /// the table enumerates in. A key that is not a string fails before the brace is written.
        /// </summary>
        private bool WritePrettyObject(IDictionary table, int depth)
        {
            var names = new List<string>(table.Count);
            foreach (var key in table.Keys)
            {
                if (key is not string name)
                {
                    return false;
                }
                names.Add(name);
            }
            // Ordinal order does not depend on the machine's culture.
            names.Sort(StringComparer.Ordinal);
            m_builder.Append('{').Append('\n');
            for (var i = 0; i < names.Count; i++)
            {
                if (i > 0)
                {
                    m_builder.Append(",\n");
                }
                // Depth already counts this object: members of the root are indented by 3 and
                // those of an object directly inside it by 6. An array in between adds a level
                // too, although it starts no line of its own.
                m_builder.Append(' ', PRETTY_INDENT * depth);
                WriteString(names[i]);
                m_builder.Append(": ");
                if (!WriteValue(table[names[i]], depth))
                {
                    return false;
                }
            }
            // The closing brace lines up one level further out, at 0 for the root. An empty table
            // still gets both line breaks, which leaves a blank line between its braces.
            m_builder.Append('\n').Append(' ', PRETTY_INDENT * (depth - 1)).Append('}');
            return true;
        }

        private bool WriteArray(IList list, int depth)
        {
            m_builder.Append('[');
            for (var i = 0; i < list.Count; i++)
            {
                if (i > 0)
                {
                    m_builder.Append(", ");
                }
                if (!WriteValue(list[i], depth))
                {
                    return false;
                }
            }
            m_builder.Append(']');
            return true;
        }

        private bool WriteNumber(double number)
        {
            // NaN and infinities have no JSON form; writing their names would give text no reader accepts.
            // A number with a point reads back as a 32-bit float, so nothing past the float range can be written either.
            if (!double.IsFinite(number) || Math.Abs(number) > float.MaxValue)
            {
                return false;
            }
            // Fifteen digits are more than a float needs to survive the trip: 0.1f becomes
            // 0.100000001490116 and reads back as the same float. The invariant culture keeps the
            // decimal mark a point.
            var text = number.ToString("G15", CultureInfo.InvariantCulture);
            var exponent = text.IndexOf('E');
            // Small numbers take this path as well: 1E-05 becomes 1.0E-05, while 1.5E-05 already
            // has its point and is appended unchanged.
            if (exponent >= 0 && text.IndexOf('.') < 0)
            {
                // "1E+16" has no point and would be read as an integer, which it is not: "1.0E+16" reads as the float.
                m_builder.Append(text, 0, exponent).Append(".0").Append(text, exponent, text.Length - exponent);
                return true;
            }
            m_builder.Append(text);
            return true;
        }

        /// <summary>
        /// The output is printable ASCII only, so it survives the byte overload of JsonDecode,
        /// which reads bytes as ASCII.
        /// </summary>
        private void WriteString(string text)
        {
            m_builder.Append('"');
            foreach (var c in text)
            {
                switch (c)
                {
                    case '"':
                        m_builder.Append("\\\"");
                        break;
                    case '\\':
                        m_builder.Append("\\\\");
                        break;
                    case '\b':
                        m_builder.Append("\\b");
                        break;
                    case '\f':
                        m_builder.Append("\\f");
                        break;
                    case '\n':
                        m_builder.Append("\\n");
                        break;
                    case '\r':
                        m_builder.Append("\\r");
                        break;
                    case '\t':
                        m_builder.Append("\\t");
                        break;
                    case < ' ' or > '~':
                        m_builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                        break;
                    default:
                        m_builder.Append(c);
                        break;
                }
            }
            m_builder.Append('"');
        }
    }
}
