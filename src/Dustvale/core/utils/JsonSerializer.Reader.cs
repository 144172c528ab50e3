/*
 * Parses JSON text into boxed .NET values by recursive descent: ParseValue peeks at the next token
 * and hands over to the method for that kind of value, and ParseObject and ParseArray call
 * ParseValue again for what they hold. The methods share one cursor, m_index, which LookAhead puts
 * back after peeking. NextToken consumes punctuation and words whole but just the first character
 * of a string or number, so ParseString and ParseNumber must start from a peeked token, not a
 * consumed one. A failure sets success to false and passes up through the callers, which drop
 * their half-built containers.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace TLCore.Utils;

public static partial class JsonSerializer
{
    /// <summary>
    /// Wider than what may start a number: NextToken accepts only '-' or a digit there, so '+',
    /// '.', 'e' and 'E' can occur only further in.
    /// </summary>
    private const string NUMBER_CHARS = "0123456789+-.eE";

    /// <summary>
    /// A mutable struct: a copy carries its own m_index, so one parse has to run on one variable
    /// that is not readonly.
    /// </summary>
    private struct Reader
    {
        private readonly string m_json;
        /// <summary>
        /// Index of the next unread character. It equals m_json.Length at the end and must not pass
        /// it, because NextToken tests for the end with ==.
        /// </summary>
        private int m_index;

        public Reader(string json)
        {
            m_json = json;
            m_index = 0;
        }

        /// <summary>
        /// Depth is the number of containers around this value, 0 at the root. A JSON null and a
        /// failure both return null, so only success tells them apart.
        /// </summary>
        public object? ParseValue(int depth, out bool success)
        {
            success = true;
            switch (LookAhead())
            {
                case TOKEN_STRING:
                    return ParseString(out success);
                case TOKEN_NUMBER:
                    return ParseNumber(out success);
                case TOKEN_CURLY_OPEN:
                    return ParseObject(depth + 1, out success);
                case TOKEN_SQUARED_OPEN:
                    return ParseArray(depth + 1, out success);
                case TOKEN_TRUE:
                    NextToken();
                    return true;
                case TOKEN_FALSE:
                    NextToken();
                    return false;
                case TOKEN_NULL:
                    NextToken();
                    return null;
                // Reached on a closing bracket, comma or colon where a value is due, and on
                // TOKEN_NONE, which covers both the end of the text and an unknown character.
                default:
                    success = false;
                    return null;
            }
        }

        private Hashtable? ParseObject(int depth, out bool success)
        {
            success = false;
            // Depth already counts this object, so 64 nested containers are read and the 65th
            // fails the whole parse.
            if (depth > MAX_DEPTH)
            {
                return null;
            }
            var table = new Hashtable();
            NextToken();
            while (true)
            {
                switch (LookAhead())
                {
                    case TOKEN_NONE:
                        success = false;
                        return null;
                    case TOKEN_COMMA:
                        NextToken();
                        continue;
                    case TOKEN_CURLY_CLOSE:
                        NextToken();
                        success = true;
                        return table;
                    case TOKEN_STRING:
                        // Leaves the switch only; the loop body goes on to read the name.
                        break;
                    default:
                        success = false;
                        return null;
                }
                var name = ParseString(out success);
                // NextToken both checks and consumes the colon. It has to come after ParseString,
                // which leaves the cursor just behind the name's closing quote.
                if (!success || NextToken() != TOKEN_COLON)
                {
                    success = false;
                    return null;
                }
                var value = ParseValue(depth, out success);
                if (!success)
                {
                    return null;
                }
                // The indexer overwrites, so a repeated name keeps its last value: {"a":1,"a":2}
                // gives a = 2. A JSON null is stored as a key with a null value.
                table[name!] = value;
            }
        }

        private ArrayList? ParseArray(int depth, out bool success)
        {
            success = false;
            if (depth > MAX_DEPTH)
            {
                return null;
            }
            var list = new ArrayList();
            NextToken();
            while (true)
            {
                // Tokens without a case here go on to ParseValue, which reads a value or refuses a
                // stray '}' or ':'.
                switch (LookAhead())
                {
                    case TOKEN_NONE:
                        success = false;
                        return null;
                    // Commas are skipped wherever they stand between elements and are not
                    // required: [1 2,,3,] reads as three elements.
                    case TOKEN_COMMA:
                        NextToken();
                        continue;
                    case TOKEN_SQUARED_CLOSE:
                        NextToken();
                        success = true;
                        return list;
                }
                var value = ParseValue(depth, out success);
                if (!success)
                {
                    return null;
                }
                list.Add(value);
            }
        }

        private string? ParseString(out bool success)
        {
            success = false;
            // The peek restored the cursor to before any whitespace, so it must be skipped again
            // to land on the quote.
            EatWhitespace();
            // Past the opening quote; the caller saw it as the look-ahead token.
            m_index++;
            // Most texts hold no escape: they are cut straight out, and any text is copied in runs, never char by char.
            var rest = m_json.AsSpan(m_index);
            var stop = rest.IndexOfAny('"', '\\');
            if (stop < 0)
            {
                m_index = m_json.Length;
                return null;
            }
            // With "abc" at the start of the text, the cursor is 1 and stop is 3; it moves to 5,
            // behind the closing quote, and the cut takes 3 characters from index 1.
            if (rest[stop] == '"')
            {
                m_index += stop + 1;
                success = true;
                return m_json.Substring(m_index - stop - 1, stop);
            }
            // The cursor has not moved since the opening quote, so the loop copies the text before
            // the first escape again from its start. The added 16 leaves some room when that run
            // alone is longer than the default capacity.
            var builder = new StringBuilder(Math.Max(BUILDER_CAPACITY, stop + 16));
            while (m_index < m_json.Length)
            {
                var run = m_json.AsSpan(m_index).IndexOfAny('"', '\\');
                if (run > 0)
                {
                    builder.Append(m_json, m_index, run);
                    m_index += run;
                }
                else if (run < 0)
                {
                    m_index = m_json.Length;
                    return null;
                }
                // The cursor is now on a quote or backslash: either the run before it was copied,
                // or the run was 0 long.
                var c = m_json[m_index++];
                if (c == '"')
                {
                    success = true;
                    return builder.ToString();
                }
                if (c != '\\')
                {
                    builder.Append(c);
                    continue;
                }
                // The text ends on the backslash, so there is no character left to say which
                // escape it is.
                if (m_index == m_json.Length)
                {
                    return null;
                }
                c = m_json[m_index++];
                switch (c)
                {
                    case '"':
                    case '\\':
                    case '/':
                        builder.Append(c);
                        break;
                    case 'b':
                        builder.Append('\b');
                        break;
                    case 'f':
                        builder.Append('\f');
                        break;
                    case 'n':
                        builder.Append('\n');
                        break;
                    case 'r':
                        builder.Append('\r');
                        break;
                    case 't':
                        builder.Append('\t');
                        break;
                    case 'u':
                        if (!ReadUnicodeEscape(builder))
                        {
                            return null;
                        }
                        break;
                    // Any other escaped character is dropped with its backslash.
                }
            }
            // The text ended right after an escape, without a closing quote.
            return null;
        }

        /// <summary>
        /// Expects the cursor on the first hex digit, just behind the 'u'. Fails only when that
        /// first group of four digits is missing or malformed.
        /// </summary>
        private bool ReadUnicodeEscape(StringBuilder builder)
        {
            if (!TryReadHex4(m_index, out var unit))
            {
                return false;
            }
            m_index += 4;
            if (!char.IsHighSurrogate(unit))
            {
                // Covers ordinary characters, and also a low half with no high half before it,
                // which is kept as it is.
                builder.Append(unit);
                return true;
            }
            // The pair's low half follows as one more escape. Without it the high half stands alone, as the
            // writer wrote it: a text cut inside a pair must read back rather than cost the whole file.
            if (m_index + 6 <= m_json.Length && m_json[m_index] == '\\' && m_json[m_index + 1] == 'u'
                && TryReadHex4(m_index + 2, out var low) && char.IsLowSurrogate(low))
            {
                m_index += 6;
                builder.Append(unit).Append(low);
                return true;
            }
            builder.Append(unit);
            return true;
        }

        /// <summary>
        /// Leaves the cursor alone, so the caller can test a possible low half before deciding to
        /// consume it.
        /// </summary>
        private readonly bool TryReadHex4(int at, out char unit)
        {
            unit = '\0';
            if (at + 4 > m_json.Length)
            {
                return false;
            }
            // AllowHexSpecifier admits no sign, blank or 0x prefix, so all four characters must be
            // hex digits; 00e9 gives the unit 0xE9.
            if (!ushort.TryParse(m_json.AsSpan(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
            {
                return false;
            }
            unit = (char)code;
            return true;
        }

        private object? ParseNumber(out bool success)
        {
            EatWhitespace();
            var start = m_index;
            // Gathers by character set alone and leaves the check of the form to TryParse: 1-2 is
            // taken as one piece and then refused.
            while (m_index < m_json.Length && NUMBER_CHARS.IndexOf(m_json[m_index]) >= 0)
            {
                m_index++;
            }
            var text = m_json.AsSpan(start, m_index - start);
            var invariant = CultureInfo.InvariantCulture;
            // The point alone decides on float. An exponent without one, such as 1e5, goes to the
            // integer parsers, which refuse it.
            if (text.IndexOf('.') >= 0)
            {
                // Out-of-range floats fail rather than become infinity, which could never be written back.
                success = float.TryParse(text, NumberStyles.Float, invariant, out var single) && float.IsFinite(single);
                return success ? single : null;
            }
            // Nine characters hold at most 999999999, so a well-formed number cannot overflow an
            // int here.
            if (text.Length <= 9)
            {
                success = int.TryParse(text, NumberStyles.AllowLeadingSign, invariant, out var small);
                return success ? small : null;
            }
            success = long.TryParse(text, NumberStyles.AllowLeadingSign, invariant, out var large);
            if (!success)
            {
                return null;
            }
            // An int needs at most 11 characters, sign included. 2147483647 comes back as int,
            // 2147483648 and -2147483648 as long, so callers must expect either type.
            if (text.Length <= 11 && large > -2147483648L && large < 2147483648L)
            {
                return (int)large;
            }
            return large;
        }

        private void EatWhitespace()
        {
            while (m_index < m_json.Length)
            {
                var c = m_json[m_index];
                if (c != ' ' && c != '\t' && c != '\n' && c != '\r')
                {
                    return;
                }
                m_index++;
            }
        }

        /// <summary>
        /// Peeks by running NextToken and restoring the cursor, which also undoes the skipping of
        /// whitespace.
        /// </summary>
        private int LookAhead()
        {
            var saved = m_index;
            var token = NextToken();
            m_index = saved;
            return token;
        }

        private int NextToken()
        {
            EatWhitespace();
            if (m_index == m_json.Length)
            {
                return TOKEN_NONE;
            }
            var c = m_json[m_index++];
            switch (c)
            {
                case '{':
                    return TOKEN_CURLY_OPEN;
                case '}':
                    return TOKEN_CURLY_CLOSE;
                case '[':
                    return TOKEN_SQUARED_OPEN;
                case ']':
                    return TOKEN_SQUARED_CLOSE;
                case ',':
                    return TOKEN_COMMA;
                case '"':
                    return TOKEN_STRING;
                case ':':
                    return TOKEN_COLON;
                case '-':
                case >= '0' and <= '9':
                    return TOKEN_NUMBER;
            }
            // Steps back onto the first letter, because TryWord compares the whole word from the
            // cursor.
            m_index--;
            if (TryWord("false"))
            {
                return TOKEN_FALSE;
            }
            if (TryWord("true"))
            {
                return TOKEN_TRUE;
            }
            if (TryWord("null"))
            {
                return TOKEN_NULL;
            }
            // The cursor stays on the unknown character, and callers treat it just like the end of
            // the text.
            return TOKEN_NONE;
        }

        /// <summary>
        /// Moves the cursor only on a match, so a failed try leaves it in place for the next word.
        /// The comparison is ordinal, so True is not accepted.
        /// </summary>
        private bool TryWord(string word)
        {
            if (m_index + word.Length > m_json.Length || string.CompareOrdinal(m_json, m_index, word, 0, word.Length) != 0)
            {
                return false;
            }
            m_index += word.Length;
            return true;
        }
    }
}
