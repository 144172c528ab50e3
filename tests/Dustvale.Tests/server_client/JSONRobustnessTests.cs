/*
 * Feeds JSON.JsonDecode deep, cut, mutated and random text, and checks that it reports failure
 * through its success flag and a null result, without an exception. The depth tests work on both
 * sides of JSON.MAX_DEPTH. The random tests use fixed seeds, so a failing run can be repeated. The
 * last two tests check that decoded data encodes stably and that parallel decodes keep apart.
 */
using TLServer.Server;

namespace Dustvale.Tests.server_client;

public class JSONRobustnessTests
{
    private const string DOCUMENT =
        "{\"status\":\"ok\",\"resources\":{\"hits\":{\"a1\":{\"object_type\":\"bank\",\"balances\":{\"coin\":5,\"gem\":2.0}," +
        "\"updated_on\":1700000000000,\"name\":\"\\u00e9\\ud83d\\ude00\"}},\"order\":[\"a1\",null,true,false,-3,1e2]}}";

    [Fact]
    public void JsonDecode_NestingAtTheBound_Succeeds()
    {
        // The bound is inclusive: exactly MAX_DEPTH arrays, the innermost one empty, must still
        // decode.
        string text = new string('[', JSON.MAX_DEPTH) + new string(']', JSON.MAX_DEPTH);

        Assert.NotNull(JSON.JsonDecode(text, out bool success));
        Assert.True(success);
    }

    [Theory]
    [InlineData('[', ']')]
    [InlineData('{', '}')]
    public void JsonDecode_NestingPastTheBound_Fails(char open, char close)
    {
        // An object level needs a key before its nested value, so each level opens with {"k": and
        // the 1 fills the innermost. The text is well formed, which leaves its depth as the only
        // reason to fail.
        string inner = open == '[' ? "[" : "{\"k\":";
        string text = string.Concat(Enumerable.Repeat(inner, JSON.MAX_DEPTH + 1)) + "1" + new string(close, JSON.MAX_DEPTH + 1);

        Assert.Null(JSON.JsonDecode(text, out bool success));
        Assert.False(success);
    }

    [Fact]
    public void JsonDecode_VeryDeepInput_FailsWithoutOverflowingTheStack()
    {
        string text = new string('[', 1_000_000);

        Assert.Null(JSON.JsonDecode(text, out bool success));
        Assert.False(success);
    }

    [Fact]
    public void JsonDecode_EveryTruncation_FailsWithoutThrowing()
    {
        Assert.NotNull(JSON.JsonDecode(DOCUMENT));
        // The document is one object whose closing brace is its last character, so each shorter
        // prefix, from the empty text on, is incomplete.
        for (int length = 0; length < DOCUMENT.Length; length++)
        {
            Assert.Null(JSON.JsonDecode(DOCUMENT[..length], out bool success));
            Assert.False(success);
        }
    }

    [Fact]
    public void JsonDecode_RandomMutations_NeverThrow()
    {
        const string ALPHABET = "{}[]:,\"\\u0123456789abcdefABCDEF+-.eEtrufalsn \t\r\n\u00e9\ud83d";
        var random = new Random(1234);
        for (int run = 0; run < 5000; run++)
        {
            char[] chars = DOCUMENT.ToCharArray();
            int edits = random.Next(1, 6);
            for (int e = 0; e < edits; e++)
            {
                // Edits may hit the same place twice or write the character already there, so the
                // result can still be valid JSON.
                chars[random.Next(chars.Length)] = ALPHABET[random.Next(ALPHABET.Length)];
            }
            string text = new string(chars);

            object? value = JSON.JsonDecode(text, out bool success);

            // Success is allowed because some mutations stay valid. What must not occur is a
            // failure that still hands out a value.
            Assert.True(success || value == null);
        }
    }

    [Fact]
    public void JsonDecode_RandomTokenSoup_NeverThrows()
    {
        string[] pieces = { "{", "}", "[", "]", ":", ",", "\"k\"", "1", "-", "2.5", "1e", "true", "nul", "\"\\u", "\\", " " };
        var random = new Random(99);
        for (int run = 0; run < 5000; run++)
        {
            var text = new System.Text.StringBuilder();
            int count = random.Next(1, 200);
            for (int i = 0; i < count; i++)
            {
                text.Append(pieces[random.Next(pieces.Length)]);
            }

            object? value = JSON.JsonDecode(text.ToString(), out bool success);

            Assert.True(success || value == null);
        }
    }

    [Fact]
    public void JsonEncode_DecodedDocument_DecodesToSameText()
    {
        string once = JSON.JsonEncode(JSON.JsonDecode(DOCUMENT))!;

        // Compares two encoder outputs and not DOCUMENT itself, which has no blanks after its
        // commas while the encoder writes them.
        Assert.Equal(once, JSON.JsonEncode(JSON.JsonDecode(once)));
    }

    [Fact]
    public void JsonDecode_ConcurrentCalls_DoNotInterfere()
    {
        // A failed assertion or exception in a worker comes out of Parallel.For as an
        // AggregateException and fails the test.
        Parallel.For(0, 64, _ =>
        {
            for (int i = 0; i < 50; i++)
            {
                var table = (Dictionary<string, object?>)JSON.JsonDecode(DOCUMENT)!;
                Assert.Equal("ok", table["status"]);
            }
        });
    }
}
