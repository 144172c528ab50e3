/*
 * Turns JSON text into strings, boxed values, dictionaries and lists by recursive descent over one
 * string. JsonDecode makes a Reader per call and starts ParseValue at depth 0; ParseValue peeks at
 * the next token with LookAhead and hands over to the matching parse method, and objects and
 * arrays call ParseValue again for their contents. These methods share one running index, so each
 * leaves it just past what it has accepted. Failure travels up through the success flags, because
 * a null result may also be a valid JSON null. Nested containers gather on one stack, each above
 * the mark it took.
 */
using System.Globalization;

namespace TLServer.Server;

public static partial class JSON
{
    // Boxes are immutable, so the common ones are made once and shared by every decode on every thread.
    private static readonly object s_true = true;
    private static readonly object s_false = false;
    private const int SMALL_INT_MIN = -128;
    private const int SMALL_INT_MAX = 1023;
    /// <summary>
    /// The second argument of Range is a count, not an upper bound: 1023 + 128 + 1 gives 1152
    /// boxes, with -128 at index 0 and 1023 at index 1151.
    /// </summary>
    private static readonly object[] s_smallInts = Enumerable.Range(SMALL_INT_MIN, SMALL_INT_MAX - SMALL_INT_MIN + 1).Select(i => (object)i).ToArray();

    /// <summary>
    /// The offset moves the lowest value to index 0, so 5 is found at 5 + 128 = 133. Numbers
    /// outside the range get a new box through the conversion to object.
    /// </summary>
    private static object Box(int value) => value >= SMALL_INT_MIN && value <= SMALL_INT_MAX ? s_smallInts[value - SMALL_INT_MIN] : value;

    /// <summary>One decode: its own characters, running index and scratch space; only immutable boxes are shared.</summary>
    private sealed class Reader
    {

        private readonly string m_json;
        /// <summary>
        /// Position of the next unread character; it equals the text length once everything is
        /// read.
        /// </summary>
        private int m_index;
        private readonly JsonTreeBuilder m_tree = new();
        // The characters of a text with escapes, gathered before its one string is made.
        private char[]? m_chars;

        public Reader(string json)
        {
            m_json = json;
        }

        /// <summary>
        /// Reads one value at the index. Success is set first because the literal cases return
        /// without touching it; the other cases overwrite it through their out argument. Callers
        /// must test success and not the result, since the word null also gives a null.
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
                    // Depth counts the containers around the value, so an outermost object or
                    // array gets 1. With a limit of 64, the 65th nested container fails the whole
                    // decode before its contents are read, which bounds the recursion.
                    return ParseObject(depth + 1, out success);
                case TOKEN_SQUARED_OPEN:
                    return ParseArray(depth + 1, out success);
                case TOKEN_TRUE:
                    // LookAhead left the word unread, so it has to be consumed here before the
                    // shared box is returned.
                    NextToken();
                    return s_true;
                case TOKEN_FALSE:
                    NextToken();
                    return s_false;
                case TOKEN_NULL:
                    NextToken();
                    return null;
                default:
                    success = false;
                    return null;
            }
        }

        /// <summary>
        /// Expects the index at an opening brace, which ParseValue has already seen. Success stays
        /// false until the closing brace is reached, so every early return reports failure.
        /// </summary>
        private Dictionary<string, object?>? ParseObject(int depth, out bool success)
        {
            success = false;
            if (depth > MAX_DEPTH)
            {
                return null;
            }
            NextToken();
            // The empty object is settled here because the loop demands a name first; that same
            // demand refuses a comma directly before the closing brace.
            if (LookAhead() == TOKEN_CURLY_CLOSE)
            {
                NextToken();
                success = true;
                return new Dictionary<string, object?>();
            }
            // Members gather on the tree's stack first, so the table is made once at its final size.
            int start = m_tree.Mark;
            try
            {
                while (true)
                {
                    if (LookAhead() != TOKEN_STRING)
                    {
                        return null;
                    }
                    string? name = ParseString(out bool ok, isKey: true);
                    if (!ok || NextToken() != TOKEN_COLON)
                    {
                        return null;
                    }
                    // Depth is passed on unchanged: ParseValue adds the one level itself when the
                    // value is another container.
                    object? value = ParseValue(depth, out ok);
                    if (!ok)
                    {
                        return null;
                    }
                    // Pushed only after the value is complete. A nested container has by then
                    // released its own entries, so this object's members lie together above its
                    // mark.
                    m_tree.Push(name, value);
                    int token = NextToken();
                    if (token == TOKEN_CURLY_CLOSE)
                    {
                        success = true;
                        return m_tree.Table(start);
                    }
                    if (token != TOKEN_COMMA)
                    {
                        return null;
                    }
                }
            }
            finally
            {
                // Runs on success and failure alike. On success the table has been built before
                // this line, as a return expression is evaluated ahead of the finally block; the
                // enclosing container then finds the stack as it left it.
                m_tree.Pop(start);
            }
        }

        /// <summary>
        /// Works like ParseObject, with entries pushed without a name. A comma directly before the
        /// closing bracket fails, because ParseValue finds no value at a bracket.
        /// </summary>
        private List<object?>? ParseArray(int depth, out bool success)
        {
            success = false;
            if (depth > MAX_DEPTH)
            {
                return null;
            }
            NextToken();
            if (LookAhead() == TOKEN_SQUARED_CLOSE)
            {
                NextToken();
                success = true;
                return new List<object?>();
            }
            int start = m_tree.Mark;
            try
            {
                while (true)
                {
                    object? value = ParseValue(depth, out bool ok);
                    if (!ok)
                    {
                        return null;
                    }
                    m_tree.Push(null, value);
                    int token = NextToken();
                    if (token == TOKEN_SQUARED_CLOSE)
                    {
                        success = true;
                        return m_tree.List(start);
                    }
                    if (token != TOKEN_COMMA)
                    {
                        return null;
                    }
                }
            }
            finally
            {
                m_tree.Pop(start);
            }
        }

        /// <summary>
        /// The caller must have seen a string token: the opening quote is stepped over without a
        /// check. Text without escapes is cut out in one piece, and the first backslash switches to
        /// the slower gathering path.
        /// </summary>
        private string? ParseString(out bool success, bool isKey = false)
        {
            success = false;
            SkipWhitespace();
            m_index++; // opening quote
            // Most strings hold no escape: they are cut straight out of the text.
            ReadOnlySpan<char> rest = m_index < m_json.Length ? m_json.AsSpan(m_index) : ReadOnlySpan<char>.Empty;
            // The position is relative to the slice, not to the whole text. For "ab" at index 0
            // the index is 1 after the quote, stop is 2, and adding stop + 1 gives 4, just past
            // the closing quote.
            int stop = rest.IndexOfAny('"', '\\');
            if (stop < 0)
            {
                m_index = m_json.Length;
                return null;
            }
            if (rest[stop] == '"')
            {
                // Short names and short values are asked of the tree, which has separate lookups
                // and length limits for the two; longer ones get a string of their own.
                string plain = isKey && stop <= JsonTreeBuilder.MAX_SHARED_KEY_LENGTH ? m_tree.SharedKey(rest[..stop])
                    : !isKey && stop <= JsonTreeBuilder.MAX_SHARED_VALUE_LENGTH ? m_tree.SharedValue(rest[..stop])
                    : m_json.Substring(m_index, stop);
                m_index += stop + 1;
                success = true;
                return plain;
            }
            // One array per reader is enough, since no other text is parsed while this one is
            // being gathered.
            var s = new TextBuffer(m_chars ??= new char[256]);
            s.Append(rest[..stop]);
            // Leaves the index on the backslash, so ParseEscapedRest reads that escape first.
            m_index += stop;
            string? text = ParseEscapedRest(ref s, out success);
            // The grown buffer is kept for the next text with escapes.
            m_chars = s.Chars;
            return text;
        }

        /// <summary>
        /// Continues from the first escape up to the closing quote. The buffer comes by reference
        /// because it is a struct: with a copy, its length and any larger array would be lost to
        /// the caller. Text that ends before the closing quote fails.
        /// </summary>
        private string? ParseEscapedRest(ref TextBuffer s, out bool success)
        {
            success = false;
            while (m_index < m_json.Length)
            {
                char c = m_json[m_index++];
                if (c == '"')
                {
                    success = true;
                    return s.ToString();
                }
                if (c != '\\')
                {
                    s.Append(c);
                    continue;
                }
                if (m_index >= m_json.Length)
                {
                    return null;
                }
                c = m_json[m_index++];
                switch (c)
                {
                    case '"': s.Append('"'); break;
                    case '\\': s.Append('\\'); break;
                    case '/': s.Append('/'); break;
                    case 'b': s.Append('\b'); break;
                    case 'f': s.Append('\f'); break;
                    case 'n': s.Append('\n'); break;
                    case 'r': s.Append('\r'); break;
                    case 't': s.Append('\t'); break;
                    case 'u':
                        // The index now stands on the first hex digit. A bad code fails the whole
                        // decode, unlike an unknown escape letter, which is skipped.
                        if (!ParseUnicodeEscape(ref s))
                        {
                            return null;
                        }
                        break;
                    default:
                        // An unknown escape is dropped along with its letter: the whole character, so a
                        // backslash before an emoji cannot leave half of it behind as a lone surrogate.
                        if (char.IsHighSurrogate(c) && m_index < m_json.Length && char.IsLowSurrogate(m_json[m_index]))
                        {
                            m_index++;
                        }
                        break;
                }
            }
            return null;
        }

        /// <summary>Characters gathered in a reused array, grown when a text is longer than any before it.</summary>
        private struct TextBuffer
        {
            public char[] Chars;
            private int m_length;

            public TextBuffer(char[] chars)
            {
                Chars = chars;
                m_length = 0;
            }

            public void Append(char c)
            {
                if (m_length == Chars.Length)
                {
                    // Doubling relies on the array never being empty; ParseString starts it at
                    // 256.
                    Array.Resize(ref Chars, Chars.Length * 2);
                }
                Chars[m_length++] = c;
            }

            public void Append(ReadOnlySpan<char> text)
            {
                if (m_length + text.Length > Chars.Length)
                {
                    // Taking the larger of the two sizes makes one resize enough: an empty buffer
                    // of 256 grows to 512 for a run of 300, but straight to 2000 for a run of
                    // 2000.
                    Array.Resize(ref Chars, Math.Max(Chars.Length * 2, m_length + text.Length));
                }
                text.CopyTo(Chars.AsSpan(m_length));
                m_length += text.Length;
            }

            public override readonly string ToString() => new(Chars, 0, m_length);
        }

        /// <summary>Reads the four digits after "\u" and, for a high surrogate, the "\uXXXX" low half that must follow.</summary>
        private bool ParseUnicodeEscape(ref TextBuffer s)
        {
            if (!TryReadHex4(m_index, out char unit))
            {
                return false;
            }
            m_index += 4;
            // A low half is valid only directly after a high half, and that case is consumed
            // below, so one met here stands alone and is refused.
            if (char.IsLowSurrogate(unit))
            {
                return false;
            }
            if (!char.IsHighSurrogate(unit))
            {
                s.Append(unit);
                return true;
            }
            if (m_index + 6 > m_json.Length || m_json[m_index] != '\\' || m_json[m_index + 1] != 'u'
                || !TryReadHex4(m_index + 2, out char low) || !char.IsLowSurrogate(low))
            {
                return false;
            }
            m_index += 6;
            s.Append(unit);
            s.Append(low);
            return true;
        }

        private bool TryReadHex4(int at, out char unit)
        {
            unit = '\0';
            if (at + 4 > m_json.Length)
            {
                return false;
            }
            // AllowHexSpecifier permits neither signs nor spaces, so all four characters must be
            // hex digits: 00e9 gives 0xE9, while +0e9 fails.
            if (!ushort.TryParse(m_json.AsSpan(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
            {
                return false;
            }
            unit = (char)code;
            return true;
        }

        /// <summary>
        /// Only gathers the span of number characters; ReadNumber judges it. A run such as 1-2 is
        /// therefore taken whole and then refused, not split into two numbers.
        /// </summary>
        private object? ParseNumber(out bool success)
        {
            SkipWhitespace();
            int start = m_index;
            while (m_index < m_json.Length && IsNumberChar(m_json[m_index]))
            {
                m_index++;
            }
            return ReadNumber(m_json.AsSpan(start, m_index - start), out success);
        }

        private static bool IsNumberChar(char c)
        {
            return (c >= '0' && c <= '9') || c == '+' || c == '-' || c == '.' || c == 'e' || c == 'E';
        }

        private void SkipWhitespace()
        {
            while (m_index < m_json.Length)
            {
                char c = m_json[m_index];
                if (c != ' ' && c != '\t' && c != '\n' && c != '\r')
                {
                    return;
                }
                m_index++;
            }
        }

        /// <summary>The next token without consuming it; whitespace before it is consumed, which every reader skips anyway.</summary>
        private int LookAhead()
        {
            SkipWhitespace();
            if (m_index < m_json.Length)
            {
                // These characters are recognised in place. Everything else goes through
                // NextToken, after which the index is put back, so callers see the same result on
                // both paths.
                switch (m_json[m_index])
                {
                    case '{': return TOKEN_CURLY_OPEN;
                    case '}': return TOKEN_CURLY_CLOSE;
                    case '[': return TOKEN_SQUARED_OPEN;
                    case ']': return TOKEN_SQUARED_CLOSE;
                    case '"': return TOKEN_STRING;
                }
            }
            int saved = m_index;
            int token = NextToken();
            m_index = saved;
            return token;
        }

        /// <summary>
        /// Consumes one token and returns its kind. For a string or number only the first character
        /// is consumed, so those must be peeked at with LookAhead and then read from their start by
        /// ParseString or ParseNumber. End of text and an unknown character both give TOKEN_NONE.
        /// </summary>
        private int NextToken()
        {
            SkipWhitespace();
            if (m_index == m_json.Length)
            {
                return TOKEN_NONE;
            }
            char c = m_json[m_index++];
            switch (c)
            {
                case '{': return TOKEN_CURLY_OPEN;
                case '}': return TOKEN_CURLY_CLOSE;
                case '[': return TOKEN_SQUARED_OPEN;
                case ']': return TOKEN_SQUARED_CLOSE;
                case ',': return TOKEN_COMMA;
                case '"': return TOKEN_STRING;
                case ':': return TOKEN_COLON;
                case '-':
                    return TOKEN_NUMBER;
            }
            if (c >= '0' && c <= '9')
            {
                return TOKEN_NUMBER;
            }
            // Steps back so that the words are compared from their first letter; if none matches,
            // the unknown character remains unread.
            m_index--;
            if (Matches("false"))
            {
                m_index += 5;
                return TOKEN_FALSE;
            }
            if (Matches("true"))
            {
                m_index += 4;
                return TOKEN_TRUE;
            }
            if (Matches("null"))
            {
                m_index += 4;
                return TOKEN_NULL;
            }
            return TOKEN_NONE;
        }

        /// <summary>
        /// Compares by character code, so case matters and True is not accepted.
        /// </summary>
        private bool Matches(string word)
        {
            return m_json.Length - m_index >= word.Length && string.CompareOrdinal(m_json, m_index, word, 0, word.Length) == 0;
        }
    }

    /// <summary>
    /// The number rules: a point or exponent gives a float; up to 9 characters an int; 10 or 11 characters
    /// an int when it fits, else a long; 12 or more a long. Text that does not read as its type fails.
    /// </summary>
    internal static object? ReadNumber(ReadOnlySpan<char> text, out bool success)
    {
        success = false;
        if (text.IndexOfAny('.', 'e', 'E') >= 0)
        {
            // A number too large for a float, such as 1e39, can parse to infinity, so the finite
            // check is what refuses it.
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
            {
                return null;
            }
            success = true;
            return f;
        }
        // Nine characters reach at most 999999999, which fits an int, so this parse fails only on
        // malformed text such as a lone minus sign or an empty span.
        if (text.Length <= 9)
        {
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
            {
                return null;
            }
            success = true;
            return Box(i);
        }
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l))
        {
            return null;
        }
        success = true;
        // Length counts the sign and leading zeros. 2147483647 becomes an int and 2147483648 a
        // long; the lower bound is -2147483647, so -2147483648 stays a long, and twelve characters
        // give a long even for a small value.
        if (text.Length <= 11 && l >= -int.MaxValue && l <= int.MaxValue)
        {
            return Box((int)l);
        }
        return l;
    }
}
