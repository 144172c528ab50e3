/*
 * Checks that JsonEncode and JsonDecode agree on random values, nesting at the depth limit,
 * extreme numbers and lone surrogates. A value the reader could not take back must be refused on
 * writing, which JsonEncode signals with an empty string. RandomJsonValues supplies the inputs and
 * compares them with the decoded results.
 */
using System.Collections;
using TLCore.Utils;

namespace Dustvale.Tests.core.utils;

/// <summary>Everything the framework codec writes, it reads back: the save store loses a whole bucket otherwise.</summary>
public sealed class JsonSerializerRoundTripTests
{
    /// <summary>
    /// The factories hand out Hashtable and ArrayList, the containers the decoder itself builds, so
    /// both sides of a comparison hold the same kinds.
    /// </summary>
    private static RandomJsonValues Values(int seed) => new(seed, () => new Hashtable(), () => new ArrayList());

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EncodeThenDecode_RandomValues_GiveTheSameValue(int seed)
    {
        var values = Values(seed);
        for (int i = 0; i < 400; i++)
        {
            object? value = values.Next(depth: 6);
            string json = JsonSerializer.JsonEncode(value);
            // Rules out the encoder's failure answer first, so that a refused value is not
            // mistaken for a decoding fault.
            Assert.NotEqual("", json);

            object? decoded = JsonSerializer.JsonDecode(json, out bool success);

            Assert.True(success, json);
            RandomJsonValues.AssertSame(value, decoded);
        }
    }

    [Fact]
    public void EncodeThenDecode_NestingAtTheBound_RoundTripsAndOneDeeperFailsCleanly()
    {
        var values = Values(5);
        object deepest = values.Deep(JsonSerializer.MAX_DEPTH);
        RandomJsonValues.AssertSame(deepest, JsonSerializer.JsonDecode(JsonSerializer.JsonEncode(deepest)));

        Assert.Equal("", JsonSerializer.JsonEncode(values.Deep(JsonSerializer.MAX_DEPTH + 1)));
    }

    /// <summary>
    /// 1e39 is finite as a double but exceeds float.MaxValue, about 3.4e38, and ulong.MaxValue
    /// exceeds long.MaxValue, so neither fits the float or long the reader produces.
    /// </summary>
    public static TheoryData<object> Unwritable => new()
    {
        double.NaN,
        1e39,
        ulong.MaxValue,
        new ArrayList { 1, new Hashtable { ["x"] = float.PositiveInfinity } },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void Encode_NumberItCouldNotReadBack_FailsCleanly(object value)
    {
        Assert.Equal("", JsonSerializer.JsonEncode(value));
    }

    /// <summary>
    /// The reader refuses an exponent without a dot, so 1e16 must be written "1.0E+16" and not
    /// "1E+16".
    /// </summary>
    [Theory]
    [InlineData(10_000_000_000_000_000L, "10000000000000000")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    [InlineData(1e16, "1.0E+16")]
    [InlineData(1e-5, "1.0E-05")]
    public void Encode_LargeAndSmallNumbers_KeepAFormTheReaderAccepts(object value, string expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonEncode(value));
    }

    [Fact]
    public void Decode_SurrogateEscapes_ReadAsWritten()
    {
        // A table, not inline data: attribute texts cannot carry half of a surrogate pair.
        var cases = new (string Json, string Expected)[]
        {
            ("\"\\ud83d\"", "\ud83d"),
            ("\"\\ude00\"", "\ude00"),
            ("\"\\ud83d\\u0041\"", "\ud83dA"),
            ("\"\\ud83d\\ud83d\\ude00\"", "\ud83d😀"),
            ("\"\\ud83d\\ude00\"", "😀"),
        };
        foreach (var (json, expected) in cases)
        {
            Assert.Equal(expected, JsonSerializer.JsonDecode(json));
            // Writes the decoded text again and reads it back, so a lone surrogate must survive
            // encoding rather than become a replacement character.
            Assert.Equal(expected, JsonSerializer.JsonDecode(JsonSerializer.JsonEncode(expected)));
        }
    }
}
