/*
 * Checks how a Text breaks its content into lines, strips rich-text tags, measures its height and
 * registers characters with the font library. Make builds a 40-unit text in a rect of the given
 * width and steps one frame, so a test can read the layout at once. A test that changes the rect
 * afterwards has to step again before reading the line count.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class TextTests : UiFixture
{
    private Text Make(string content, float width, bool wrap = true)
    {
        var text = UIBuilder.CreateText("t", m_canvas.Transform, content, 40, UIColor.White);
        text.RectTransform.Anchor(Vector2.Zero, new Vector2(width, 400));
        text.Wrap = wrap;
        m_host.Step();
        return text;
    }

    [Fact]
    public void Wrap_NarrowRect_BreaksAtSpacesAndEveryLineFits()
    {
        var text = Make("the quick brown fox jumps over the lazy dog", 300);

        Assert.True(text.LineCount > 1);
        for (int i = 0; i < text.LineCount; i++)
        {
            var line = text.GetLineText(i).TrimEnd();
            // The space at a break may stay at the end of a line, hence the TrimEnd, but must not
            // move to the start of the next.
            Assert.False(line.StartsWith(' '));
            Assert.True(TextMetrics.MeasureApproximate(line, 40) <= 300, $"line {i} \"{line}\" overflows");
        }
        Assert.Equal("the quick brown fox jumps over the lazy dog",
            string.Join(" ", Enumerable.Range(0, text.LineCount).Select(i => text.GetLineText(i).Trim())));
    }

    [Fact]
    public void Wrap_Off_KeepsOneLine()
    {
        Assert.Equal(1, Make("the quick brown fox jumps over the lazy dog", 300, wrap: false).LineCount);
    }

    [Fact]
    public void Wrap_WordWiderThanLine_BreaksInsideTheWord()
    {
        var text = Make("Supercalifragilisticexpialidocious", 200);
        Assert.True(text.LineCount > 1);
        // Joined without a separator, so a lost character or an inserted hyphen would show.
        Assert.Equal("Supercalifragilisticexpialidocious", string.Concat(Enumerable.Range(0, text.LineCount).Select(text.GetLineText)));
    }

    [Fact]
    public void Newlines_StartNewLines()
    {
        Assert.Equal(3, Make("one\ntwo\n\u20ac 5", 1000).LineCount);
    }

    [Fact]
    public void Width_Changed_RelaysOut()
    {
        var text = Make("the quick brown fox jumps over the lazy dog", 2000);
        Assert.Equal(1, text.LineCount);
        text.RectTransform.SizeDelta = new Vector2(300, 400);
        m_host.Step();
        Assert.True(text.LineCount > 1);
    }

    /// <summary>
    /// A color tag is stripped with a hex value but kept, closing tag included, with the name red.
    /// An opening b without its end is stripped; an end without its opening is kept.
    /// </summary>
    [Theory]
    [InlineData("<b>Bold</b> move", "Bold move")]
    [InlineData("<color=#FFD23F>+50</color> coins", "+50 coins")]
    [InlineData("<size=96>Big</size><size=32>small</size>", "Bigsmall")]
    [InlineData("a < b and <i>c</i>", "a < b and <i>c</i>")]
    [InlineData("</b>unopened<color=red>x</color>", "</b>unopened<color=red>x</color>")]
    [InlineData("<b>unclosed", "unclosed")]
    public void RichText_Tags_AreStrippedAndUnknownOnesKept(string source, string plain)
    {
        Assert.Equal(plain, Make(source, 5000).PlainText);
    }

    [Fact]
    public void RichText_Off_ShowsTagsLiterally()
    {
        var text = Make("<b>x</b>", 5000);
        text.RichText = false;
        // Read without another step, so PlainText must follow the RichText switch by itself.
        Assert.Equal("<b>x</b>", text.PlainText);
    }

    [Fact]
    public void RichText_Size_RaisesTheLineHeight()
    {
        var small = Make("abc", 5000).PreferredHeight;
        var big = Make("a<size=80>b</size>c", 5000).PreferredHeight;
        // The tallest run sets the height of the whole line: 80 from the size tag, not the text's
        // own 40.
        Assert.Equal(80 * TextMetrics.LINE_HEIGHT, big, 3);
        Assert.True(big > small);
    }

    [Fact]
    public void Content_NewCodepoint_IsAddedToTheFontSet()
    {
        int before = FontLibrary.CodepointCount;
        Make("\u65e5\u672c", 1000);
        // Both characters must be absent from the set when the count is first read, or it grows by
        // less than two.
        Assert.True(FontLibrary.CodepointCount >= before + 2);
    }
}
