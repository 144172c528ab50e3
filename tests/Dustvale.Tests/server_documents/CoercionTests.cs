/*
 * Fixes the rules for turning a decoded JSON value into the type of the member that receives it.
 * The first tests call TryToCast directly with pairs that must convert and pairs that must be
 * refused. The last two run the same rules through a full parse of SampleObject, where a refused
 * value leaves its member as constructed and is reported through the static DebugLog hook.
 */
using TLServer.Requests;

namespace Dustvale.Tests.server_documents;

public class CoercionTests
{
    /// <summary>
    /// Each row is target type, arriving value, expected result. Floats going to whole numbers
    /// round halves to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -2.5 gives -2, while 2.6
    /// gives 3.
    /// </summary>
    public static TheoryData<Type, object, object> Conversions => new()
    {
        { typeof(int), 7L, 7 },
        { typeof(int), 2.5f, 2 },
        { typeof(int), 3.5f, 4 },
        { typeof(int), -2.5f, -2 },
        { typeof(int), 2.6f, 3 },
        { typeof(int), "42", 42 },
        { typeof(int), "-42", -42 },
        { typeof(long), 5, 5L },
        { typeof(long), 2.5f, 2L },
        { typeof(long), 3.5f, 4L },
        { typeof(long), "1700000000000", 1700000000000L },
        { typeof(float), 3, 3f },
        { typeof(float), 1700000000000L, 1.7e12f },
        { typeof(float), "0.25", 0.25f },
        { typeof(float), "1e3", 1000f },
        { typeof(string), 42, "42" },
        { typeof(string), -42L, "-42" },
        { typeof(string), 1700000000000L, "1700000000000" },
        { typeof(string), 0.5f, "0.5" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void TryToCast_ConvertiblePair_GivesConvertedValue(Type expected, object arriving, object result)
    {
        Assert.True(ServerObjectBase.TryToCast(expected, arriving, "k", out object? converted));
        Assert.Equal(result, converted);
    }

    /// <summary>
    /// Booleans convert in neither direction. Range is checked too: 3000000000 is above the int
    /// limit of 2147483647, and 9223372036854775808 is one above the long limit. The text "4.5" is
    /// refused for an int, although the float 2.5 is rounded.
    /// </summary>
    public static TheoryData<Type, object> Refusals => new()
    {
        { typeof(bool), 1 },
        { typeof(bool), "true" },
        { typeof(int), true },
        { typeof(string), true },
        { typeof(int), "4.5" },
        { typeof(int), "abc" },
        { typeof(int), 3000000000L },
        { typeof(int), 3e9f },
        { typeof(long), 1e19f },
        { typeof(long), "9223372036854775808" },
        { typeof(float), "x" },
        { typeof(float), "NaN" },
        { typeof(float), "1e50" },
        { typeof(string), new Dictionary<string, object?>() },
        { typeof(Dictionary<string, object?>), new List<object?>() },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void TryToCast_OtherPairOrOutOfRange_Fails(Type expected, object arriving)
    {
        Assert.False(ServerObjectBase.TryToCast(expected, arriving, "k", out _));
    }

    [Theory]
    [InlineData(typeof(int), true)]
    [InlineData(typeof(long), true)]
    [InlineData(typeof(float), true)]
    [InlineData(typeof(double), false)]
    [InlineData(typeof(short), false)]
    [InlineData(typeof(string), false)]
    public void IsNumber_ExactlyTheDecodedNumberKinds(Type type, bool expected)
    {
        Assert.Equal(expected, ServerObjectBase.IsNumber(type));
    }

    [Fact]
    public void Parse_MembersReceiveOtherKinds_AreCoerced()
    {
        var sample = Decoded.Parse<SampleObject>("{\"int\":\"42\", \"long\":5, \"float\":3, \"text\":42}");

        Assert.Equal(42, sample.intValue);
        Assert.Equal(5L, sample.longValue);
        Assert.Equal(3f, sample.floatValue);
        Assert.Equal("42", sample.textValue);
    }

    [Fact]
    public void Parse_InconvertibleValues_KeepMembersAndReportEach()
    {
        var lines = new List<string>();
        // The hook is static, so the finally block must clear it or later parses would go on
        // writing into this test's list.
        ServerObjectBase.DebugLog = lines.Add;
        try
        {
            // The key "int" appears twice but the decoded table holds one value per key, and both
            // values are unfit for an int. Five pairs therefore give four reports.
            var sample = Decoded.Parse<SampleObject>("{\"int\":true, \"bool\":1, \"long\":\"x\", \"text\":{}, \"int\":99999999999}");

            Assert.Equal(-1, sample.intValue);
            Assert.False(sample.boolValue);
            Assert.Equal(-1L, sample.longValue);
            Assert.Equal("unset", sample.textValue);
            Assert.Equal(4, lines.Count);
            Assert.Contains(lines, line => line.Contains("\"bool\""));
        }
        finally
        {
            ServerObjectBase.DebugLog = null;
        }
    }
}
