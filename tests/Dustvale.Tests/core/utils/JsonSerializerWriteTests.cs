/*
 * Pins the exact text JsonEncode produces for numbers, strings and containers, and its empty
 * answer for values it cannot write. Compact output follows the table's own enumeration order,
 * while pretty output sorts the keys and indents by three blanks a level. The last test passes the
 * output to JsonDecode, which ties the format to the reader.
 */
using System.Collections;
using TLCore.Utils;

namespace Dustvale.Tests.core.utils;

public class JsonSerializerWriteTests
{
    /// <summary>
    /// 0.1f is written through its double value to 15 significant digits, hence 0.100000001490116.
    /// The double 2.0 loses its fraction and becomes "2", while 1e15 gains ".0" before its
    /// exponent.
    /// </summary>
    public static TheoryData<object, string> Numbers => new()
    {
        { 2, "2" },
        { 2.0, "2" },
        { 0.1f, "0.100000001490116" },
        { 1e15, "1.0E+15" },
        { -3L, "-3" },
        { 123456789012345678L, "123456789012345678" },
        { 0.5m, "0.5" },
        { (byte)7, "7" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void JsonEncode_Number_WrittenInAFormThatReadsBack(object number, string expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonEncode(number));
    }

    [Theory]
    [InlineData("é", "\"\\u00e9\"")]
    [InlineData("a/b", "\"a/b\"")]
    [InlineData("q\"b\\", "\"q\\\"b\\\\\"")]
    [InlineData("\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"")]
    [InlineData("\u0001\u007f", "\"\\u0001\\u007f\"")]
    [InlineData("😀", "\"\\ud83d\\ude00\"")]
    public void JsonEncode_Text_EscapesControlAndNonAscii(string text, string expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonEncode(text));
    }

    [Fact]
    public void JsonEncode_Containers_UseCommaBlankSeparators()
    {
        var table = new Hashtable { ["list"] = new ArrayList { 1, "two", true, false, null } };

        Assert.Equal("{\"list\":[1, \"two\", true, false, null]}", JsonSerializer.JsonEncode(table));
        Assert.Equal("[1, 2]", JsonSerializer.JsonEncode(new object[] { 1, 2 }));
    }

    [Fact]
    public void JsonEncode_MembersInTableOrder_SeparatedByCommaBlank()
    {
        // OrderedDictionary enumerates in insertion order, so b before a shows that compact output
        // does not sort; a Hashtable guarantees no order to compare with.
        var table = new System.Collections.Specialized.OrderedDictionary { ["b"] = 1, ["a"] = 2 };

        Assert.Equal("{\"b\":1, \"a\":2}", JsonSerializer.JsonEncode(table));
    }

    [Fact]
    public void JsonEncode_Pretty_SortsMembersOnOwnLines()
    {
        var table = new Hashtable { ["b"] = new Hashtable { ["y"] = 1 }, ["a"] = new ArrayList { 1, 2 } };

        var text = JsonSerializer.JsonEncode(table, isPretty: true);

        // Nested tables go three blanks deeper, whereas the list stays on one line even in pretty
        // mode.
        Assert.Equal("{\n   \"a\": [1, 2],\n   \"b\": {\n      \"y\": 1\n   }\n}", text);
    }

    /// <summary>
    /// The bad value may sit deep inside: a DateTime two tables down must void the whole text
    /// rather than leave partial JSON.
    /// </summary>
    public static TheoryData<object> Unwritable => new()
    {
        new object(),
        new Hashtable { ["a"] = new Hashtable { ["b"] = DateTime.UnixEpoch } },
        new Hashtable { [1] = "non-text key" },
        new ArrayList { double.NaN },
        float.PositiveInfinity,
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void JsonEncode_UnwritableValue_AnswersEmpty(object value)
    {
        Assert.Equal(string.Empty, JsonSerializer.JsonEncode(value));
    }

    [Fact]
    public void JsonEncode_TableHoldingItself_AnswersEmptyInsteadOfOverflowing()
    {
        var table = new Hashtable();
        // The table is its own member, so walking it has no natural end and the encoder has to
        // stop by itself.
        table["self"] = table;

        Assert.Equal(string.Empty, JsonSerializer.JsonEncode(table));
    }

    [Fact]
    public void JsonEncode_ThenDecode_RoundTripsValues()
    {
        var table = new Hashtable
        {
            ["text"] = "line\n\"quoted\" é 😀",
            ["int"] = 42,
            ["long"] = 2147483648L,
            ["float"] = 1.5f,
            ["list"] = new ArrayList { true, null, new Hashtable() },
        };

        var back = Assert.IsType<Hashtable>(JsonSerializer.JsonDecode(JsonSerializer.JsonEncode(table)));

        Assert.Equal(table["text"], back["text"]);
        // Kinds must survive too: 42 returns as int, and 2147483648, one past int.MaxValue, as
        // long.
        Assert.Equal(42, back["int"]);
        Assert.Equal(2147483648L, back["long"]);
        Assert.Equal(1.5f, back["float"]);
        var list = Assert.IsType<ArrayList>(back["list"]);
        Assert.Equal(true, list[0]);
        Assert.Null(list[1]);
        Assert.Empty(Assert.IsType<Hashtable>(list[2]));
    }
}
