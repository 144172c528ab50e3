using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>Everything the server codec writes, it reads back: one unreadable text costs a whole cache snapshot.</summary>
public sealed class JSONRoundTripTests
{
    private static RandomJsonValues Values(int seed) => new(seed, () => new Dictionary<string, object?>(), () => new List<object?>());

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EncodeThenDecode_RandomValues_GiveTheSameValueOrFailCleanly(int seed)
    {
        var values = Values(seed);
        int written = 0;
        for (int i = 0; i < 400; i++)
        {
            object? value = values.Next(depth: 6);
            string? json = JSON.JsonEncode(value);
            if (json == null)
            {
                // The one refusal: half of a surrogate pair, which the reader would reject.
                Assert.True(RandomJsonValues.HasLoneSurrogate(value));
                continue;
            }
            written++;

            object? decoded = JSON.JsonDecode(json, out bool success);

            Assert.True(success, json);
            RandomJsonValues.AssertSame(value, decoded);
        }
        Assert.True(written > 100);
    }

    [Fact]
    public void Decode_ManyRecurringAndNearlyEqualTexts_EachReadAsWritten()
    {
        // More distinct short texts than a decode keeps shared, recurring among unique ones, some one letter apart,
        // some with escapes and longer than any buffer a decode starts with.
        var random = new Random(7);
        var pool = Enumerable.Range(0, 3000).Select(i => i % 3 == 0 ? "code-" + i : "code_" + i).ToList();
        pool.Add("");
        pool.Add(new string('x', 24));
        pool.Add(new string('x', 25));
        pool.Add("line\n" + new string('é', 600) + "\"end\"");
        var texts = Enumerable.Range(0, 20_000).Select(_ => (object?)pool[random.Next(pool.Count)]).ToList();
        var table = new Dictionary<string, object?> { ["texts"] = texts, ["same"] = texts.Take(500).ToList() };

        var read = (Dictionary<string, object?>)JSON.JsonDecode(JSON.JsonEncode(table))!;

        Assert.Equal(texts, (List<object?>)read["texts"]!);
        Assert.Equal(texts.Take(500), (List<object?>)read["same"]!);
    }

    [Fact]
    public void EncodeThenDecode_NestingAtTheBound_RoundTripsAndOneDeeperFailsCleanly()
    {
        var values = Values(5);
        object deepest = values.Deep(JSON.MAX_DEPTH);
        RandomJsonValues.AssertSame(deepest, JSON.JsonDecode(JSON.JsonEncode(deepest)));

        Assert.Null(JSON.JsonEncode(values.Deep(JSON.MAX_DEPTH + 1)));
    }

    [Theory]
    [InlineData("\"a\\😀b\"", "ab")]
    [InlineData("\"\\😀\"", "")]
    [InlineData("\"\\qx\"", "x")]
    public void Decode_UnknownEscapeBeforeAnyCharacter_DropsTheWholeCharacter(string reply, string expected)
    {
        object? decoded = JSON.JsonDecode(reply);

        Assert.Equal(expected, decoded);
        Assert.Equal(expected, JSON.JsonDecode(JSON.JsonEncode(decoded)));
    }

    [Fact]
    public void Encode_ValueItCouldNotReadBack_FailsCleanly()
    {
        // A list, not theory data: test data texts cannot carry half of a surrogate pair.
        var unwritable = new object[]
        {
            "cut \ud83d",
            "\ude00 low first",
            new Dictionary<string, object?> { ["key \ud83d"] = 1 },
            1e39,
            ulong.MaxValue,
        };
        foreach (object value in unwritable)
        {
            Assert.Null(JSON.JsonEncode(new List<object?> { "fine", value }));
        }
    }
}
