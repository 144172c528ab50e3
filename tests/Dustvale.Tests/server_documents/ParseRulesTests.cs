/*
 * Sets out the general parsing, writing and cloning rules of server objects, using SampleObject,
 * which has a member of each supported kind. Decoded turns JSON text into a table or a parsed
 * object; a second table is often applied to the same object to show what is replaced, merged or
 * kept. Arrays, dictionaries and nested objects follow different rules for empty, null and wrongly
 * typed input, and the tests set these apart. The later tests cover postponed parsing, output,
 * cloning and the strict GetValue helper.
 */
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_documents;

public class ParseRulesTests
{
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"int\":null, \"text\":null, \"ints\":null, \"nested\":null, \"counts\":null}")]
    public void Parse_MissingOrNullKeys_KeepConstructedValues(string json)
    {
        var sample = Decoded.Parse<SampleObject>(json);

        // A null in the JSON acts like a missing key and does not clear the member, so -1 and
        // "unset" from the constructor survive.
        Assert.Equal(-1, sample.intValue);
        Assert.Equal("unset", sample.textValue);
        Assert.Null(sample.ints);
        Assert.Null(sample.nested);
        Assert.Null(sample.counts);
    }

    [Fact]
    public void Parse_EmptyArray_KeepsMemberButCloneMakesItEmpty()
    {
        var sample = new SampleObject { ints = new[] { 1, 2 } };
        sample.ParseResponseInternal(Decoded.Table("{\"ints\":[]}"));
        Assert.Equal(new[] { 1, 2 }, sample.ints);

        var source = Decoded.Parse<SampleObject>("{\"ints\":[]}");
        Assert.Null(source.ints);
        // Set by hand because parsing cannot give an empty array: the line above shows that it
        // leaves null. Clone does not share that rule, and it replaces the 9 in the copy with
        // nothing.
        source.ints = Array.Empty<int>();
        var copy = new SampleObject { ints = new[] { 9 } };
        copy.Clone(source);

        Assert.Empty(copy.ints!);
    }

    [Fact]
    public void Parse_Array_ReplacedAndElementsCoerced()
    {
        var sample = new SampleObject { ints = new[] { 1, 2, 3 } };

        sample.ParseResponseInternal(Decoded.Table("{\"ints\":[5, 2.5, \"7\", true, null]}"));

        // Each element is converted by itself: 2.5 rounds to 2 and "7" becomes 7, while true and
        // null leave their slots at 0. The length follows the JSON, so positions are kept.
        Assert.Equal(new[] { 5, 2, 7, 0, 0 }, sample.ints);
    }

    [Fact]
    public void Parse_ArrayOfArrays_LeavesEmptyInnerSlotNull()
    {
        var sample = Decoded.Parse<SampleObject>("{\"grid\":[[1,2],[],[3]]}");

        Assert.Equal(new[] { 1, 2 }, sample.grid![0]);
        // An empty inner array is not built, but its slot remains, so [3] stays at index 2. Loops
        // over the rows must allow for null.
        Assert.Null(sample.grid[1]);
        Assert.Equal(new[] { 3 }, sample.grid[2]);
    }

    [Fact]
    public void Parse_Dictionary_MergesIntoExistingEntries()
    {
        var sample = new SampleObject { counts = new Dictionary<string, int> { ["coin"] = 3, ["gem"] = 2 } };

        sample.ParseResponseInternal(Decoded.Table("{\"counts\":{\"coin\":5}}"));

        // Dictionaries are merged, unlike arrays: coin is overwritten with 5 and gem keeps its 2
        // although the new table does not mention it.
        Assert.Equal(new Dictionary<string, int> { ["coin"] = 5, ["gem"] = 2 }, sample.counts);
    }

    [Fact]
    public void Parse_DictionaryValuesOfOtherKinds_CoercedOrDropped()
    {
        var sample = Decoded.Parse<SampleObject>("{\"counts\":{\"coin\":5, \"gem\":true, \"ruby\":2.0}}");

        // A value that cannot be converted is left out together with its key, where an array would
        // keep a zero slot. 2.0 converts to 2.
        Assert.Equal(new Dictionary<string, int> { ["coin"] = 5, ["ruby"] = 2 }, sample.counts);
    }

    [Fact]
    public void Parse_DictionaryKeyNotAnObject_GivesEmptyDictionary()
    {
        var sample = Decoded.Parse<SampleObject>("{\"counts\":[1,2]}");

        // A value of the wrong kind still creates the dictionary, so the result is empty rather
        // than the null that a missing key leaves.
        Assert.NotNull(sample.counts);
        Assert.Empty(sample.counts!);
    }

    [Fact]
    public void Parse_DictionaryOfServerObjects_ReusesEntries()
    {
        var sample = Decoded.Parse<SampleObject>("{\"nestedMap\":{\"a\":{\"name\":\"x\",\"size\":1}}}");
        SampleNested first = sample.nestedMap!["a"];

        sample.ParseResponseInternal(Decoded.Table("{\"nestedMap\":{\"a\":{\"name\":\"y\"}, \"b\":{}}}"));

        // The entry under "a" is updated in place, so references to it stay valid and its omitted
        // size stays at 1. The entry "b" is new and starts with the constructor's size of 7.
        Assert.Same(first, sample.nestedMap["a"]);
        Assert.Equal("y", first.name);
        Assert.Equal(1, first.size);
        Assert.Equal(7, sample.nestedMap["b"].size);
    }

    [Fact]
    public void Parse_NestedObject_ReusedAndOnlyPresentKeysChange()
    {
        var sample = Decoded.Parse<SampleObject>("{\"nested\":{\"name\":\"a\",\"size\":3}}");
        SampleNested nested = sample.nested!;

        sample.ParseResponseInternal(Decoded.Table("{\"nested\":{\"size\":4}}"));

        // Callers may hold on to a nested object across parses: the same instance is updated, and
        // the name missing from the second table is kept.
        Assert.Same(nested, sample.nested);
        Assert.Equal("a", nested.name);
        Assert.Equal(4, nested.size);
        Assert.True(nested.m_populated);
    }

    [Fact]
    public void Parse_NestedKeyNotAnObject_GivesNewObjectWithDefaults()
    {
        var sample = Decoded.Parse<SampleObject>("{\"nested\":5}");

        // The 5 is not an object, yet it still causes one to be created, with the constructor's
        // size of 7.
        Assert.Equal(7, sample.nested!.size);
    }

    [Fact]
    public void Parse_ArrayOfServerObjects_BuildsEachElement()
    {
        var sample = Decoded.Parse<SampleObject>("{\"nestedList\":[{\"name\":\"a\"}, null, 3]}");

        Assert.Equal("a", sample.nestedList![0].name);
        // Null and a wrongly typed element differ: null leaves the slot null, while 3 yields an
        // object with its defaults.
        Assert.Null(sample.nestedList[1]);
        Assert.Equal(7, sample.nestedList[2].size);
    }

    [Fact]
    public void Parse_RawObject_KeepsDecodedTableAndRefusesOtherKinds()
    {
        var sample = Decoded.Parse<SampleObject>("{\"raw\":{\"k\":[1]}}");
        Assert.Equal(new List<object?> { 1 }, sample.raw!["k"]);

        sample.ParseResponseInternal(Decoded.Table("{\"raw\":[1]}"));
        // A raw member takes only a JSON object; the array is refused and the table from the first
        // parse is kept.
        Assert.True(sample.raw.ContainsKey("k"));
    }

    [Fact]
    public void ParseResponse_Deferred_ParsesOnFirstOutput()
    {
        var sample = new SampleObject();
        sample.ParseResponse(Decoded.Table("{\"int\":12}"), false);
        Assert.Equal(-1, sample.intValue);

        // Producing output completes the postponed parse first, otherwise the table would show -1
        // here instead of 12.
        Dictionary<string, object?> output = sample.GenerateHashTable(false);

        Assert.Equal(12, output["int"]);
        Assert.True(sample.m_populated);
    }

    [Fact]
    public void GenerateHashTable_NullMembers_WrittenByKind()
    {
        Dictionary<string, object?> output = new SampleObject().GenerateHashTable(false);

        // The full output holds every mapped key in mapping order, even for null members. Null
        // objects and dictionaries are written as empty tables, null arrays and raw tables as
        // null.
        Assert.Equal(ServerObjectMappings.GetKeys(typeof(SampleObject)), output.Keys);
        Assert.Empty((Dictionary<string, object?>)output["nested"]!);
        Assert.Empty((Dictionary<string, object?>)output["counts"]!);
        Assert.Null(output["ints"]);
        Assert.Null(output["raw"]);
    }

    [Fact]
    public void GenerateHashTable_OnlyUploadable_SkipsNestedEvenWithUploadableKeys()
    {
        var sample = new SampleObject { nested = new SampleNested { sent = true } };

        // The nested member is not itself marked for upload, so its uploadable key "sent" is not
        // reached from the parent, only by asking the nested object directly.
        Assert.Empty(sample.GenerateHashTable(true));
        Assert.Equal(new[] { "sent" }, sample.nested.GenerateHashTable(true).Keys);
    }

    [Fact]
    public void GenerateHashTable_AllKinds_EncodeAndParseBackEqual()
    {
        const string JSON_TEXT = "{\"int\":1, \"long\":1700000000000, \"float\":0.25, \"text\":\"t\", \"bool\":true, " +
            "\"ints\":[1, 2], \"grid\":[[3]], \"counts\":{\"coin\":2}, \"nestedMap\":{\"a\":{\"name\":\"n\"}}, " +
            "\"nested\":{\"size\":9}, \"nestedList\":[{\"name\":\"m\"}], \"raw\":{\"x\":[true]}}";
        var sample = Decoded.Parse<SampleObject>(JSON_TEXT);
        string written = JSON.JsonEncode(sample.GenerateHashTable(false))!;

        var back = Decoded.Parse<SampleObject>(written);

        // Two outputs are compared, not the output with JSON_TEXT, because writing adds members
        // the input leaves out, such as the size of the nestedMap entry.
        Assert.Equal(written, JSON.JsonEncode(back.GenerateHashTable(false)));
        Assert.Equal(9, back.nested!.size);
        Assert.Equal(3, back.grid![0][0]);
    }

    [Fact]
    public void Clone_CopySharesNothingWithSource()
    {
        var source = Decoded.Parse<SampleObject>(
            "{\"ints\":[1], \"counts\":{\"coin\":1}, \"nested\":{\"name\":\"a\"}, \"nestedList\":[{\"name\":\"b\"}], \"raw\":{\"k\":1}}");
        var copy = new SampleObject();

        copy.Clone(source);
        // The source is changed only after the clone, once for each kind of shared reference:
        // array, dictionary, nested object, object within an array, and raw table.
        source.ints![0] = 100;
        source.counts!["coin"] = 100;
        source.nested!.name = "changed";
        source.nestedList![0].name = "changed";
        source.raw!["k"] = 100;

        Assert.Equal(1, copy.ints![0]);
        Assert.Equal(1, copy.counts!["coin"]);
        Assert.Equal("a", copy.nested!.name);
        Assert.Equal("b", copy.nestedList![0].name);
        Assert.Equal(1, copy.raw!["k"]);
    }

    [Fact]
    public void GetValue_OnlyExactKindIsStored()
    {
        Dictionary<string, object?> table = Decoded.Table("{\"a\":5, \"b\":5000000000}");
        int a = 0;
        int b = 0;

        ServerObjectBase.GetValue(ref a, "a", table);
        // 5000000000 is too large for an int and decodes as a long. GetValue neither converts nor
        // throws, so b keeps the value it had before the call.
        ServerObjectBase.GetValue(ref b, "b", table);

        Assert.Equal(5, a);
        Assert.Equal(0, b);
    }
}
