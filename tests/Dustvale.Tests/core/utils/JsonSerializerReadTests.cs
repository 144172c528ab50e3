/*
 * Pins what JsonDecode accepts and what it returns: objects become Hashtable, arrays ArrayList,
 * and numbers int, long or float depending on how they are written. The reader is lenient about
 * commas, unknown escapes and trailing text, yet reports other malformed input through a null
 * result and a false success flag instead of an exception. The depth tests hold it to MAX_DEPTH,
 * so that very deep input ends in a refusal.
 */
using System.Collections;
using TLCore.Utils;

namespace Dustvale.Tests.core.utils;

public class JsonSerializerReadTests
{
    /// <summary>
    /// The kind depends on the text as well as the value: "000000000001" is expected as long
    /// although it equals 1, and -2147483648 as long although it fits an int. A dot makes the
    /// number a float, so "2.0" gives 2f.
    /// </summary>
    public static TheoryData<string, object> Numbers => new()
    {
        { "0", 0 },
        { "-7", -7 },
        { "123456789", 123456789 },
        { "2147483647", 2147483647 },
        { "-2147483647", -2147483647 },
        { "2147483648", 2147483648L },
        { "-2147483648", -2147483648L },
        { "99999999999", 99999999999L },
        { "000000000001", 1L },
        { "9223372036854775807", long.MaxValue },
        { "1.5", 1.5f },
        { "-0.25", -0.25f },
        { "1.5e3", 1500f },
        { "2.0", 2f },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void JsonDecode_Number_HasKindAndValueOfItsLength(string json, object expected)
    {
        var value = JsonSerializer.JsonDecode(json, out var success);

        Assert.True(success);
        // The exact boxed type matters to callers, because unboxing a long with an (int) cast
        // throws.
        Assert.IsType(expected.GetType(), value);
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// An exponent needs a dot before it: "1e5" is refused, while "1.5e3" is read as 1500.
    /// 9223372036854775808 is one past long.MaxValue, and 1.0e999 is beyond the range of float.
    /// </summary>
    [Theory]
    [InlineData("1e5")]
    [InlineData("-")]
    [InlineData("1-2")]
    [InlineData("1.2.3")]
    [InlineData("9223372036854775808")]
    [InlineData("1.0e999")]
    [InlineData(".5")]
    [InlineData("+5")]
    public void JsonDecode_BadNumber_Fails(string json)
    {
        var value = JsonSerializer.JsonDecode(json, out var success);

        Assert.False(success);
        Assert.Null(value);
    }

    /// <summary>
    /// Two members must come out whether commas are missing, repeated, leading or trailing, so a
    /// stricter parser would reject input that is accepted here.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1,\"b\":2}")]
    [InlineData("{\"a\":1 \"b\":2}")]
    [InlineData("{\"a\":1,,,\"b\":2}")]
    [InlineData("{,\"a\":1,\"b\":2,}")]
    [InlineData(" {\n\t\"a\" : 1\r\n\"b\" : 2 } ")]
    public void JsonDecode_ObjectCommas_MissingOrRepeatedGiveSameTable(string json)
    {
        var table = Assert.IsType<Hashtable>(JsonSerializer.JsonDecode(json));

        Assert.Equal(2, table.Count);
        Assert.Equal(1, table["a"]);
        Assert.Equal(2, table["b"]);
    }

    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("[1 2 3]")]
    [InlineData("[,1,,2,3,]")]
    public void JsonDecode_ArrayCommas_MissingOrRepeatedGiveSameList(string json)
    {
        var list = Assert.IsType<ArrayList>(JsonSerializer.JsonDecode(json));

        Assert.Equal(new object[] { 1, 2, 3 }, list.ToArray());
    }

    [Theory]
    [InlineData("{\"a\":1")]
    [InlineData("[1,2")]
    [InlineData("{\"a\":}")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{a:1}")]
    [InlineData("[1, x]")]
    [InlineData("[tru]")]
    [InlineData("[nul")]
    [InlineData("\"open")]
    [InlineData("\"bad \\u12\"")]
    [InlineData("\"bad \\uzzzz\"")]
    [InlineData("\"ends in backslash\\")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("}")]
    public void JsonDecode_Malformed_FailsWithoutThrowing(string json)
    {
        var value = JsonSerializer.JsonDecode(json, out var success);

        // The flag has to be checked as well as the value, because a JSON null is also read as
        // null.
        Assert.False(success);
        Assert.Null(value);
    }

    [Fact]
    public void JsonDecode_NullText_FailsWithoutThrowing()
    {
        // The cast picks the string overload; a bare null would fit the byte array overload too.
        Assert.Null(JsonSerializer.JsonDecode((string?)null, out var success));
        Assert.False(success);
    }

    /// <summary>
    /// An unknown escape is dropped whole, backslash and letter, so "a\qb" yields "ab".
    /// </summary>
    [Theory]
    [InlineData("\"a\\\"b\"", "a\"b")]
    [InlineData("\"a\\\\b\\/c\"", "a\\b/c")]
    [InlineData("\"\\b\\f\\n\\r\\t\"", "\b\f\n\r\t")]
    [InlineData("\"\\u00e9\\u00C9\"", "éÉ")]
    [InlineData("\"\\ud83d\\ude00\"", "😀")]
    [InlineData("\"a\\qb\"", "ab")]
    public void JsonDecode_StringEscapes_AreResolved(string json, string expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonDecode(json));
    }

    [Fact]
    public void JsonDecode_WordsAndNesting_BuildContainers()
    {
        // The key t occurs twice, and the later false must replace the earlier true.
        var table = Assert.IsType<Hashtable>(JsonSerializer.JsonDecode("{\"t\":true,\"f\":false,\"n\":null,\"l\":[{\"x\":\"y\"}],\"t\":false}"));

        Assert.Equal(false, table["t"]);
        Assert.Equal(false, table["f"]);
        // Hashtable's indexer also returns null for an absent key, so ContainsKey is what proves
        // that the null member was stored.
        Assert.True(table.ContainsKey("n"));
        Assert.Null(table["n"]);
        var inner = Assert.IsType<Hashtable>(Assert.IsType<ArrayList>(table["l"])[0]);
        Assert.Equal("y", inner["x"]);
    }

    [Fact]
    public void JsonDecode_TextAfterFirstValue_IsIgnored()
    {
        Assert.Equal(5, JsonSerializer.JsonDecode("5 trailing garbage }"));
    }

    [Fact]
    public void JsonDecode_Bytes_AreReadAsAscii()
    {
        var list = Assert.IsType<ArrayList>(JsonSerializer.JsonDecode("[\"ok\"]"u8.ToArray()));

        Assert.Equal("ok", list[0]);
    }

    /// <summary>
    /// At 100,000 levels an unbounded recursive reader would overflow the stack, which .NET code
    /// cannot catch, and would end the whole test run.
    /// </summary>
    [Theory]
    [InlineData(JsonSerializer.MAX_DEPTH, true)]
    [InlineData(JsonSerializer.MAX_DEPTH + 1, false)]
    [InlineData(100_000, false)]
    public void JsonDecode_Nesting_RefusedPastMaximumDepth(int depth, bool accepted)
    {
        var json = new string('[', depth) + new string(']', depth);

        JsonSerializer.JsonDecode(json, out var success);

        Assert.Equal(accepted, success);
    }

    [Fact]
    public void JsonDecode_DeepObjects_Refused()
    {
        // The innermost 1 and the matching braces make the text well formed, so its depth is what
        // must cause the refusal.
        var json = string.Concat(Enumerable.Repeat("{\"a\":", 10_000)) + "1" + new string('}', 10_000);

        Assert.Null(JsonSerializer.JsonDecode(json, out var success));
        Assert.False(success);
    }
}
