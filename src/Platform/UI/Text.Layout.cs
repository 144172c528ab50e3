/*
 * Splits a label's text into styled runs and gathers them into lines, kept until an input changes.
 * Members that read the result call EnsureLayout first, which runs BuildLines only when
 * InvalidateLayout has cleared the flag or the wrap width differs. BuildLines parses the markup
 * into plain text and spans, cuts each span into words and spaces, and places them from left to
 * right. Lines point at runs by index, so the two lists must be rebuilt together.
 */
namespace Platform.UI;

public sealed partial class Text
{
    /// <summary>
    /// X is measured from the start of the line, with no alignment applied.
    /// </summary>
    private readonly record struct Run(string Text, float X, float Width, float Size, UIColor? Color, bool Bold);
    private readonly record struct Line(int FirstRun, int RunCount, float Width, float Height);

    // The cache of the last layout; rebuilt when its inputs change.
    private List<TextSpan> m_spans = [];
    private List<Run> m_runs = [];
    private List<Line> m_lines = [];
    private string m_plain = "";
    private bool m_layoutValid;
    private float m_layoutWidth = -1f;

    private void InvalidateLayout() => m_layoutValid = false;

    /// <summary>
    /// New lists rather than Clear, which would also empty the original's if the copy holds the
    /// same references.
    /// </summary>
    protected internal override void OnCopied()
    {
        m_spans = [];
        m_runs = [];
        m_lines = [];
        m_layoutValid = false;
        ForgetCopiedLayers();
    }

    protected internal override void Awake()
    {
        base.Awake();
        FontLibrary.Require(m_text);
    }

    private void EnsureLayout()
    {
        // Unwrapped text gets an infinite width, so only '\n' ends a line and a resized rectangle
        // causes no rebuild.
        float width = m_wrap ? RectTransform.Rect.Width : float.PositiveInfinity;
        if (m_layoutValid && width == m_layoutWidth) return;
        m_layoutWidth = width;
        m_layoutValid = true;
        BuildLines(width);
    }

    private void BuildLines(float maxWidth)
    {
        m_plain = Platform.UI.RichText.Parse(m_text, m_richText, m_spans);
        m_runs.Clear();
        m_lines.Clear();

        int lineFirstRun = 0;
        float lineWidth = 0f, lineHeight = 0f;
        bool wrappedHere = false;

        void EndLine()
        {
            // A line without runs takes its height from the label's own size: at 44 that is 44 *
            // 1.2 = 52.8.
            m_lines.Add(new Line(lineFirstRun, m_runs.Count - lineFirstRun, lineWidth, lineHeight > 0 ? lineHeight : m_fontSize * TextMetrics.LINE_HEIGHT));
            lineFirstRun = m_runs.Count;
            lineWidth = 0f;
            lineHeight = 0f;
        }

        void Add(string piece, float w, in TextSpan span, float size)
        {
            m_runs.Add(new Run(piece, lineWidth, w, size, span.Color, span.Bold));
            lineWidth += w;
            lineHeight = MathF.Max(lineHeight, size * TextMetrics.LINE_HEIGHT);
        }

        foreach (var span in m_spans)
        {
            float size = span.Size ?? m_fontSize;
            int end = span.Start + span.Length;
            int i = span.Start;
            while (i < end)
            {
                char c = m_plain[i];
                if (c == '\n')
                {
                    EndLine();
                    wrappedHere = false;
                    i++;
                    continue;
                }
                bool space = c == ' ';
                int j = i;
                while (j < end && m_plain[j] != '\n' && (m_plain[j] == ' ') == space) j++;
                string token = m_plain.Substring(i, j - i);
                i = j;
                if (space)
                {
                    // Spaces at the start of a wrapped line are dropped, as the line break replaced them.
                    if (wrappedHere && lineWidth == 0f) continue;
                    Add(token, TextMetrics.Measure(token, size), span, size);
                    continue;
                }
                float w = TextMetrics.Measure(token, size);
                // With maxWidth 100, a line at 70 that ends in a space of 10 cannot take a word of
                // 40: it closes at 60 and the word starts the next line at X 0. The lineWidth test
                // stops an overwide word from leaving an empty line before it.
                if (lineWidth > 0f && lineWidth + w > maxWidth)
                {
                    TrimTrailingSpace();
                    EndLine();
                    wrappedHere = true;
                }
                if (w <= maxWidth || lineWidth > 0f)
                {
                    Add(token, w, span, size);
                    continue;
                }
                // A word wider than a line breaks wherever it must.
                int from = 0;
                while (from < token.Length)
                {
                    // One character is taken even when none fits, so the loop moves on at any
                    // width.
                    int len = 1;
                    while (from + len < token.Length && TextMetrics.Measure(token.Substring(from, len + 1), size) <= maxWidth) len++;
                    // Takes the low half too, so a surrogate pair is not split between lines.
                    if (char.IsHighSurrogate(token[from + len - 1]) && from + len < token.Length) len++;
                    var piece = token.Substring(from, len);
                    Add(piece, TextMetrics.Measure(piece, size), span, size);
                    from += len;
                    if (from < token.Length) EndLine();
                }
                wrappedHere = true;
            }
        }
        // Empty text still gets one line, and "a\n" gets two, the second empty.
        if (m_runs.Count > lineFirstRun || m_lines.Count == 0 || m_plain.EndsWith('\n')) EndLine();

        void TrimTrailingSpace()
        {
            // The width of spaces before a break is dropped so alignment ignores them; their text stays.
            if (m_runs.Count > lineFirstRun && m_runs[^1].Text[0] == ' ') lineWidth -= m_runs[^1].Width;
        }
    }
}
