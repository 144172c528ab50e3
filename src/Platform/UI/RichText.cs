/*
 * Turns marked-up text into plain text plus style spans in one left-to-right pass. Parse offers
 * each bracketed piece to TryApplyTag, which checks it, calls back into Flush to end the running
 * span under the old style, and only then changes the colour, size or bold state. A rejected tag
 * changes nothing and is copied as text. Span positions index the returned plain text, not the
 * source.
 */
using System.Globalization;
using System.Text;

namespace Platform.UI;

/// <summary>
/// The small markup texts may carry: &lt;b&gt;…&lt;/b&gt;, &lt;color=#RRGGBB&gt;…&lt;/color&gt; (or #RRGGBBAA),
/// &lt;size=N&gt;…&lt;/size&gt; (N in canvas units). Anything else, unclosed tags included, stays literal text.
/// </summary>
internal static class RichText
{
    private const int MAX_NESTING = 32;

    /// <summary>Splits <paramref name="source"/> into plain text and styled spans covering all of it.</summary>
    public static string Parse(string source, bool rich, List<TextSpan> spans)
    {
        spans.Clear();
        if (!rich || source.IndexOf('<') < 0)
        {
            if (source.Length > 0) spans.Add(new TextSpan(0, source.Length, null, null, false));
            return source;
        }

        var plain = new StringBuilder(source.Length);
        var colors = new Stack<UIColor>();
        var sizes = new Stack<float>();
        int bold = 0;
        int spanStart = 0;

        // Must run before a style changes, since it reads the current one. Empty runs add no span:
        // "a<b>c</b>" gives "ac" with spans (0,1) plain and (1,1) bold.
        void Flush()
        {
            if (plain.Length > spanStart)
                spans.Add(new TextSpan(spanStart, plain.Length - spanStart,
                    colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null, bold > 0));
            spanStart = plain.Length;
        }

        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            int close = c == '<' ? source.IndexOf('>', i + 1) : -1;
            if (close > i)
            {
                var tag = source.AsSpan(i + 1, close - i - 1);
                if (TryApplyTag(tag, colors, sizes, ref bold, Flush))
                {
                    i = close + 1;
                    continue;
                }
            }
            // After a rejected tag only the '<' is copied, so scanning resumes right behind it and
            // "<<b>x" still finds its bold tag.
            plain.Append(c);
            i++;
        }
        // Emits the tail; a style still open here runs to the end of the text.
        Flush();
        return plain.ToString();
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, Stack<UIColor> colors, Stack<float> sizes, ref int bold, Action flush)
    {
        if (tag.SequenceEqual("b"))
        {
            if (bold >= MAX_NESTING) return false;
            flush(); bold++; return true;
        }
        if (tag.SequenceEqual("/b"))
        {
            if (bold == 0) return false;
            flush(); bold--; return true;
        }
        if (tag.StartsWith("color="))
        {
            var value = tag["color=".Length..].Trim('"');
            if (colors.Count >= MAX_NESTING || UIColor.TryParseHex(value) is not UIColor color) return false;
            flush(); colors.Push(color); return true;
        }
        if (tag.SequenceEqual("/color"))
        {
            if (colors.Count == 0) return false;
            flush(); colors.Pop(); return true;
        }
        if (tag.StartsWith("size="))
        {
            var value = tag["size=".Length..].Trim('"');
            // Written as a negated range so that NaN, which fails both comparisons, is rejected
            // too.
            if (sizes.Count >= MAX_NESTING || !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size)
                || !(size > 0 && size < 4096)) return false;
            flush(); sizes.Push(size); return true;
        }
        if (tag.SequenceEqual("/size"))
        {
            if (sizes.Count == 0) return false;
            flush(); sizes.Pop(); return true;
        }
        return false;
    }
}
