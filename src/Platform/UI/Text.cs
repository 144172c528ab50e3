using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A label: any UTF-8 text with size, colour, alignment, word wrapping, an optional outline or drop shadow and,
/// when <see cref="RichText"/> is on, the markup &lt;b&gt;, &lt;color=#RRGGBB&gt; and &lt;size=N&gt;.
/// Sizes are canvas units. Lines are laid out again only when the text, size or width changes.
/// </summary>
public sealed partial class Text : Graphic
{
    private string m_text = "";
    private float m_fontSize = 44f;
    private TextAnchor m_alignment = TextAnchor.MiddleCenter;
    private bool m_wrap = true;
    private bool m_richText = true;
    private UIColor m_outlineColor = new(0, 0, 0, 0.8f);
    private float m_outlineWidth;
    private UIColor m_shadowColor = new(0, 0, 0, 0.5f);
    private Vector2 m_shadowOffset;

    public string Content
    {
        get => m_text;
        set
        {
            value ??= "";
            if (m_text == value) return;
            m_text = value;
            FontLibrary.Require(value);
            InvalidateLayout();
        }
    }

    public float FontSize
    {
        get => m_fontSize;
        set
        {
            if (m_fontSize == value) return;
            m_fontSize = MathF.Max(1f, value);
            InvalidateLayout();
        }
    }

    public TextAnchor Alignment
    {
        get => m_alignment;
        set => m_alignment = value;
    }

    /// <summary>Breaks lines at word boundaries to fit the rectangle's width (words longer than a line break anywhere).</summary>
    public bool Wrap
    {
        get => m_wrap;
        set
        {
            if (m_wrap == value) return;
            m_wrap = value;
            InvalidateLayout();
        }
    }

    public bool RichText
    {
        get => m_richText;
        set
        {
            if (m_richText == value) return;
            m_richText = value;
            InvalidateLayout();
        }
    }

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth
    {
        get => m_outlineWidth;
        set => m_outlineWidth = MathF.Max(0f, value);
    }

    public UIColor OutlineColor
    {
        get => m_outlineColor;
        set => m_outlineColor = value;
    }

    /// <summary>Drop-shadow offset in canvas units (+Y up, so a shadow below is negative Y); zero for none.</summary>
    public Vector2 ShadowOffset
    {
        get => m_shadowOffset;
        set => m_shadowOffset = value;
    }

    public UIColor ShadowColor
    {
        get => m_shadowColor;
        set => m_shadowColor = value;
    }

    /// <summary>The text without markup.</summary>
    public string PlainText
    {
        get
        {
            EnsureLayout();
            return m_plain;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return m_lines.Count;
        }
    }

    /// <summary>The widest line, canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureLayout();
            float w = 0;
            foreach (var line in m_lines) w = MathF.Max(w, line.Width);
            return w;
        }
    }

    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            float h = 0;
            foreach (var line in m_lines) h += line.Height;
            return h;
        }
    }

    /// <summary>The text of line <paramref name="index"/> without markup.</summary>
    public string GetLineText(int index)
    {
        EnsureLayout();
        var line = m_lines[index];
        var parts = new string[line.RunCount];
        for (int i = 0; i < line.RunCount; i++) parts[i] = m_runs[line.FirstRun + i].Text;
        return string.Concat(parts);
    }
}
