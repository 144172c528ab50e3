/*
 * Pins the exact text that JSON.JsonEncode gives for numbers, strings, dictionaries and lists, and
 * the values for which it gives null instead of text. Each test calls the static codec directly
 * and shares no state with the others. Some also pass the text to JsonDecode, so output that the
 * reader can't restore fails here too.
 */
using TLServer.Server;

namespace Dustvale.Tests.server_client;

public class JSONEncodeTests
{
    private enum Colour
    {
        RED,
    }

    /// <summary>
    /// A float is widened to double and cut to 15 significant digits: 0.1f is 0.10000000149011612
    /// as a double and is written 0.100000001490116. Longs keep all their digits.
    /// </summary>
    public static TheoryData<object, string> Numbers => new()
    {
        { 5, "5" },
        { -12, "-12" },
        { 1700000000000L, "1700000000000" },
        { 1234567890123456789L, "1234567890123456789" },
        { long.MinValue, "-9223372036854775808" },
        { 0.5f, "0.5" },
        { 0.1f, "0.100000001490116" },
        { 0.1d, "0.1" },
        { 1.5e20d, "1.5E+20" },
        { 1e-5d, "1E-05" },
        { 2.5m, "2.5" },
        { (byte)7, "7" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void JsonEncode_Number_WritesItsText(object value, string expected)
    {
        Assert.Equal(expected, JSON.JsonEncode(value));
    }

    [Fact]
    public void JsonEncode_LongPastFifteenDigits_DecodesBackExactly()
    {
        // Doubles hold every integer only up to 2^53, about 9.0E+15, so this value would change if
        // either direction went through one.
        const long VALUE = 1234567890123456789L;

        Assert.Equal(VALUE, JSON.JsonDecode(JSON.JsonEncode(VALUE)));
    }

    [Theory]
    [InlineData("\u00e9", "\"\\u00e9\"")]
    [InlineData("a/b", "\"a/b\"")]
    [InlineData("q\"b\\", "\"q\\\"b\\\\\"")]
    [InlineData("\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"")]
    [InlineData("\u0001\u007f", "\"\\u0001\\u007f\"")]
    [InlineData("\U0001F600", "\"\\ud83d\\ude00\"")]
    public void JsonEncode_String_EscapesToAscii(string value, string expected)
    {
        string text = JSON.JsonEncode(value)!;

        Assert.Equal(expected, text);
        Assert.Equal(value, JSON.JsonDecode(text));
    }

    [Fact]
    public void JsonEncode_ObjectAndArray_UseCommaBlankSeparators()
    {
        var table = new Dictionary<string, object?> { ["a"] = 1, ["b"] = new List<object?> { true, null } };

        Assert.Equal("{\"a\":1, \"b\":[true, null]}", JSON.JsonEncode(table));
    }

    [Fact]
    public void JsonEncode_TypedCollectionsAndPlainArrays_AreWritten()
    {
        var table = new Dictionary<string, int> { ["coin"] = 3 };
        int[] array = { 1, 2 };

        Assert.Equal("{\"coin\":3}", JSON.JsonEncode(table));
        Assert.Equal("[1, 2]", JSON.JsonEncode(array));
        Assert.Equal("null", JSON.JsonEncode(null));
        Assert.Equal("false", JSON.JsonEncode(false));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void JsonEncode_NonFiniteNumber_Fails(float value)
    {
        // The number sits in a list, so null means that one element failed the whole call and no
        // partial text came back.
        Assert.Null(JSON.JsonEncode(new List<object?> { value }));
    }

    [Fact]
    public void JsonEncode_UnwritableValueInside_FailsWhole()
    {
        Assert.Null(JSON.JsonEncode(new Dictionary<string, object?> { ["c"] = Colour.RED }));
        Assert.Null(JSON.JsonEncode(new List<object?> { new object() }));
        Assert.Null(JSON.JsonEncode('x'));
    }

    [Fact]
    public void JsonEncode_SelfContainingList_FailsInsteadOfOverflowing()
    {
        var list = new List<object?>();
        // Without a limit this list would recurse until the stack overflowed, which .NET can't
        // catch and which would end the test process.
        list.Add(list);

        Assert.Null(JSON.JsonEncode(list));
    }
}
