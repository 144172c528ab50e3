/*
 * Pins down how JSON.JsonDecode turns text into .NET values: objects into dictionaries, arrays
 * into lists, and numbers into int, long or float. Failure is reported by a null result together
 * with a false success flag, and the flag is what separates it from a decoded literal null. Some
 * tests encode the result again to compare whole structures as text.
 */
using TLServer.Server;

namespace Dustvale.Tests.server_client;

public class JSONDecodeTests
{
    /// <summary>
    /// A point or an exponent makes a float. Otherwise the kind depends on value and text length: 1
    /// written with 11 characters is an int, with 12 a long. -2147483648 becomes a long although an
    /// int could hold it, while -2147483647 stays an int.
    /// </summary>
    public static TheoryData<string, object> Numbers => new()
    {
        { "12345", 12345 },
        { "-7", -7 },
        { "1e+3", 1000f },
        { "123456789", 123456789 },
        { "2147483647", 2147483647 },
        { "-2147483647", -2147483647 },
        { "2147483648", 2147483648L },
        { "-2147483648", -2147483648L },
        { "00000000001", 1 },
        { "000000000001", 1L },
        { "1700000000000", 1700000000000L },
        { "9223372036854775807", long.MaxValue },
        { "1.5", 1.5f },
        { "0.99", 0.99f },
        { "-0.5", -0.5f },
        { "1e3", 1000f },
        { "1E3", 1000f },
        { "2.5e-3", 0.0025f },
        { "1.0", 1f },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void JsonDecode_Number_ArrivesAsItsKindAndValue(string text, object expected)
    {
        object? value = JSON.JsonDecode(text, out bool success);

        Assert.True(success);
        // The type is checked on its own because callers cast the boxed value, and unboxing a long
        // as an int throws.
        Assert.Equal(expected.GetType(), value!.GetType());
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The first is one more than long.MaxValue and the second is beyond the range of float; the
    /// rest are made of number characters but form no number.
    /// </summary>
    [Theory]
    [InlineData("9223372036854775808")]
    [InlineData("1e50")]
    [InlineData("1-2")]
    [InlineData("-")]
    [InlineData("1.2.3")]
    [InlineData("--1")]
    public void JsonDecode_UnreadableNumber_Fails(string text)
    {
        object? value = JSON.JsonDecode(text, out bool success);

        Assert.False(success);
        Assert.Null(value);
    }

    [Theory]
    [InlineData("\"\\u00e9\"", "\u00e9")]
    [InlineData("\"\\u00E9\"", "\u00e9")]
    [InlineData("\"\\ud83d\\ude00\"", "\U0001F600")]
    [InlineData("\"a\\\"b\"", "a\"b")]
    [InlineData("\"a\\\\b\"", "a\\b")]
    [InlineData("\"a\\/b\"", "a/b")]
    [InlineData("\"\\b\\f\\n\\r\\t\"", "\b\f\n\r\t")]
    [InlineData("\"a\\qb\"", "ab")]
    [InlineData("\"\"", "")]
    public void JsonDecode_StringEscapes_GiveTheirCharacters(string text, string expected)
    {
        Assert.Equal(expected, JSON.JsonDecode(text, out bool success));
        Assert.True(success);
    }

    [Theory]
    [InlineData("\"\\u00\"")]
    [InlineData("\"\\u00zz\"")]
    [InlineData("\"\\ude00\"")]
    [InlineData("\"\\ud83d\"")]
    [InlineData("\"\\ud83dxxxxxx\"")]
    [InlineData("\"\\ud83d\\u0041\"")]
    [InlineData("\"open")]
    [InlineData("\"ends in backslash\\")]
    public void JsonDecode_BrokenString_Fails(string text)
    {
        Assert.Null(JSON.JsonDecode(text, out bool success));
        Assert.False(success);
    }

    [Fact]
    public void JsonDecode_Object_GivesTableOfDecodedValues()
    {
        // Mixes spaces, a tab and a line break around the tokens, so whitespace skipping is tested
        // along with each kind of value.
        var table = (Dictionary<string, object?>)JSON.JsonDecode(
            " {\"a\" : 1,\t\"b\":[true, false, null],\r\n\"c\":{}, \"d\":\"x\", \"e\":[]} ")!;

        Assert.Equal(1, table["a"]);
        Assert.Equal(new List<object?> { true, false, null }, table["b"]);
        Assert.Empty((Dictionary<string, object?>)table["c"]!);
        Assert.Equal("x", table["d"]);
        Assert.Empty((List<object?>)table["e"]!);
    }

    [Fact]
    public void JsonDecode_RepeatedKey_KeepsLastValue()
    {
        var table = (Dictionary<string, object?>)JSON.JsonDecode("{\"a\":1,\"a\":2}")!;

        Assert.Equal(2, table["a"]);
    }

    /// <summary>
    /// Comparison is by text, so the expected strings must follow the encoder's spacing: a space
    /// after each comma and none after a colon.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1, \"b\":[1, {\"c\":2, \"c\":[]}], \"a\":3}", "{\"a\":3, \"b\":[1, {\"c\":[]}]}")]
    [InlineData("[[], [[1], 2], {}, [3, [4, [5]]]]", "[[], [[1], 2], {}, [3, [4, [5]]]]")]
    public void JsonDecode_NestedContainers_KeepEveryMemberInPlace(string text, string reencoded)
    {
        // A repeated key keeps its first place and its last value; every container holds only its own members.
        Assert.Equal(reencoded, JSON.JsonEncode(JSON.JsonDecode(text)));
    }

    /// <summary>
    /// Decoding stops once the first value is complete, so even a surplus closing brace does not
    /// turn success into failure.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1} trailing", "a")]
    [InlineData("{\"a\":1}}", "a")]
    public void JsonDecode_TextAfterFirstValue_IsIgnored(string text, string key)
    {
        var table = (Dictionary<string, object?>)JSON.JsonDecode(text, out bool success)!;

        Assert.True(success);
        Assert.True(table.ContainsKey(key));
    }

    /// <summary>
    /// Missing, extra or misplaced separators, unquoted keys, cut-off literals, single quotes and a
    /// leading plus sign are all refused outright; no partly filled container is returned.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\":}")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{,\"a\":1}")]
    [InlineData("{\"a\":1 \"b\":2}")]
    [InlineData("{a:1}")]
    [InlineData("{1:1}")]
    [InlineData("[1,]")]
    [InlineData("[,1]")]
    [InlineData("[1 2]")]
    [InlineData("[1")]
    [InlineData("tru")]
    [InlineData("nul")]
    [InlineData("undefined")]
    [InlineData("'a'")]
    [InlineData("+5")]
    public void JsonDecode_MalformedStructure_FailsWithNull(string text)
    {
        Assert.Null(JSON.JsonDecode(text, out bool success));
        Assert.False(success);
    }

    [Fact]
    public void JsonDecode_NullText_FailsWithNull()
    {
        // The casts choose between the string and byte array overloads, which a bare null would
        // leave ambiguous.
        Assert.Null(JSON.JsonDecode((string?)null, out bool success));
        Assert.False(success);
        Assert.Null(JSON.JsonDecode((byte[]?)null));
    }

    /// <summary>
    /// The result is null here too, as it is after a failure, so a caller that must tell them apart
    /// needs the flag.
    /// </summary>
    [Fact]
    public void JsonDecode_LiteralNull_SucceedsWithNull()
    {
        Assert.Null(JSON.JsonDecode("null", out bool success));
        Assert.True(success);
    }

    [Fact]
    public void JsonDecode_Bytes_AreReadAsAscii()
    {
        byte[] bytes = System.Text.Encoding.ASCII.GetBytes("{\"price\":0.99,\"at\":1700000000000}");

        var table = (Dictionary<string, object?>)JSON.JsonDecode(bytes)!;

        // The byte overload gives the same number kinds as the string one: a float for 0.99 and a
        // long for the 13-digit value.
        Assert.Equal(0.99f, table["price"]);
        Assert.Equal(1700000000000L, table["at"]);
    }
}
