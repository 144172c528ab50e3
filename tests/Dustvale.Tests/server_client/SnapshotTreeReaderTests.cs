/*
 * Holds SnapshotTreeReader.Read against JSON.JsonDecode: both get the same text, and AssertSame
 * walks the two trees side by side, comparing key order, list lengths, value types and values.
 * Text the reader refuses gives a null tree and a problem message, while bytes that are not UTF-8
 * make it throw, so a caller has to handle both ways of failing.
 */
using System.Text;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>
/// The snapshot's one-pass reader gives the tree the server JSON decoder gives of the same text: every kind of value,
/// the number rules, escapes, shared keys and repeated keys; and it refuses what a snapshot never holds.
/// </summary>
public sealed class SnapshotTreeReaderTests
{
    /// <summary>
    /// Integers are listed on both sides of the int range, such as 2147483647 and 2147483648,
    /// because AssertSame also compares the type each number is given. One text repeats the key "k"
    /// around "j", which checks both the value kept and the place of the key.
    /// </summary>
    public static TheoryData<string> SameTreeAsTheDecoder => new()
    {
        """{"format":1}""",
        """{"a":{},"b":[],"c":[[]],"d":{"e":{"f":null}}}""",
        """{"ints":[0,-0,7,-128,1023,1024,-129,999999999,-99999999,2147483647,-2147483647,-2147483648,2147483648,12345678901,-12345678901,123456789012,9223372036854775807]}""",
        """{"floats":[0.15,90.5,-0.0,1e-7,3.4e38,1E16,1.5e+3,2.5E-3,123456789.0]}""",
        """{"bools":[true,false,null]}""",
        """{"escapes":"quote \" back \\ slash \/ \b\f\n\r\t nul \u0000 unit \u001f e \u00e9 dash \u2013 sep \u2028 face \ud83d\ude00 end"}""",
        """{"utf8":"é – 😀 plain","short":"coins","long":"a text longer than any shared value slot holds, kept whole"}""",
        """{"k":1,"k":2,"j":3,"k":4}""",
        """{"objects":[{"id":"p1","type":"product","data":{"object_type":"product","object_id":"p1"},"temp":false},{"id":"p2","type":"product","data":{"object_type":"product","object_id":"p2"},"temp":true}]}""",
        """ { "spaced" : [ 1 , 2 ] , "tabbed":	"x" } """,
    };

    [Theory]
    [MemberData(nameof(SameTreeAsTheDecoder))]
    public void Read_GivesTheDecodersTree(string text)
    {
        var expected = JSON.JsonDecode(text, out bool decoded);
        // Makes sure the decoder accepted the text, so the comparison rests on a real tree.
        Assert.True(decoded);

        var tree = SnapshotTreeReader.Read(Encoding.UTF8.GetBytes(text), out string problem);

        Assert.Equal("", problem);
        AssertSame(expected, tree);
    }

    [Fact]
    public void Read_SharesEachKeyAcrossTables()
    {
        var tree = SnapshotTreeReader.Read("""{"l":[{"object_id":"a"},{"object_id":"b"}]}"""u8, out _)!;
        var list = (List<object?>)tree["l"]!;

        string first = ((Dictionary<string, object?>)list[0]!).Keys.Single();
        string second = ((Dictionary<string, object?>)list[1]!).Keys.Single();
        // Equal text would not be enough: both tables must hold the very same string instance.
        Assert.Same(first, second);
    }

    /// <summary>
    /// Covers a root that is not an object, a cut text, a trailing comma, a leading zero and an
    /// unknown escape. In the last entry the outer object and MAX_DEPTH lists make MAX_DEPTH + 1
    /// levels, one too many.
    /// </summary>
    public static TheoryData<byte[], string> Refused => new()
    {
        { "[1,2]"u8.ToArray(), "not a JSON object" },
        { "\"text\""u8.ToArray(), "not a JSON object" },
        { "{\"a\":[1,2"u8.ToArray(), "not well-formed" },
        { "{\"a\":1,}"u8.ToArray(), "not well-formed" },
        { "{\"a\":01}"u8.ToArray(), "not well-formed" },
        { "{\"a\":\"\\q\"}"u8.ToArray(), "not well-formed" },
        { Encoding.UTF8.GetBytes("{\"a\":" + new string('[', JSON.MAX_DEPTH) + new string(']', JSON.MAX_DEPTH) + "}"), "nests deeper" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Read_RefusesWhatNoSnapshotHolds(byte[] bytes, string reason)
    {
        Assert.Null(SnapshotTreeReader.Read(bytes, out string problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void Read_OfBytesThatAreNotUtf8_Throws_AsTheGraphReaderExpects()
    {
        // 0xC3 opens a two-byte sequence whose second byte must lie between 0x80 and 0xBF, and
        // 0x28 does not.
        byte[] bytes = [.. "{\"a\":\""u8, 0xC3, 0x28, .. "\"}"u8];

        Assert.ThrowsAny<Exception>(() => SnapshotTreeReader.Read(bytes, out _));
    }

    private static void AssertSame(object? expected, object? actual)
    {
        switch (expected)
        {
            case Dictionary<string, object?> table:
                var other = Assert.IsType<Dictionary<string, object?>>(actual);
                // Compares the keys in sequence, so a different insertion order fails too.
                Assert.Equal(table.Keys, other.Keys);
                foreach (var (key, value) in table) AssertSame(value, other[key]);
                break;
            case List<object?> list:
                var items = Assert.IsType<List<object?>>(actual);
                Assert.Equal(list.Count, items.Count);
                for (int i = 0; i < list.Count; i++) AssertSame(list[i], items[i]);
                break;
            case null:
                Assert.Null(actual);
                break;
            default:
                // The type is checked before the value, so a long 7 where the decoder gives an int
                // 7 is reported as a type difference.
                Assert.Equal(expected.GetType(), actual?.GetType());
                Assert.Equal(expected, actual);
                break;
        }
    }
}
