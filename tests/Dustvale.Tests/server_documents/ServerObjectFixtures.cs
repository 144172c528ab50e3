/*
 * Supplies the server document classes that parser tests fill from JSON, and the helper that fills
 * them. A class overrides AddMappings to tie a JSON key to one of its fields by name.
 * Decoded.Parse creates such an object, decodes the text into a table and hands it to
 * ParseResponse, after which a test reads the fields directly.
 */
using TLServer.Requests;

namespace Dustvale.Tests.server_documents;

/// <summary>One member of every kind the model knows.</summary>
public class SampleObject : ServerObjectBase
{
    /// <summary>
    /// Starts at -1, not 0, so a test can tell a member the parser left alone from one that was set
    /// to zero.
    /// </summary>
    public int intValue = -1;
    public long longValue = -1;
    public float floatValue = -1;
    public string? textValue = "unset";
    public bool boolValue;
    public int[]? ints;
    public int[][]? grid;
    public Dictionary<string, int>? counts;
    public Dictionary<string, SampleNested>? nestedMap;
    public SampleNested? nested;
    public SampleNested[]? nestedList;
    public Dictionary<string, object?>? raw;

    protected override void AddMappings()
    {
        AddMapping("int", nameof(intValue));
        AddMapping("long", nameof(longValue));
        AddMapping("float", nameof(floatValue));
        AddMapping("text", nameof(textValue));
        AddMapping("bool", nameof(boolValue));
        AddMapping("ints", nameof(ints));
        AddMapping("grid", nameof(grid));
        AddMapping("counts", nameof(counts));
        AddMapping("nestedMap", nameof(nestedMap));
        AddMapping("nested", nameof(nested));
        AddMapping("nestedList", nameof(nestedList));
        AddMapping("raw", nameof(raw));
    }
}

public class SampleNested : ServerObjectBase
{
    public string? name;
    /// <summary>
    /// The start value 7 shows a nested object that was built but whose size was not taken from the
    /// JSON.
    /// </summary>
    public int size = 7;
    public bool sent;

    protected override void AddMappings()
    {
        AddMapping("name", nameof(name));
        AddMapping("size", nameof(size));
        AddMapping("sent", nameof(sent), true);
    }
}

/// <summary>Maps one key twice; the first field must win.</summary>
public class DoubleMappedObject : ServerObjectBase
{
    public string? first;
    public string? second;

    protected override void AddMappings()
    {
        AddMapping("key", nameof(first));
        AddMapping("key", nameof(second));
    }
}

public class OtherPlayer : ServerObjectDocument
{
}

/// <summary>Holds a list of a class that is constructed nowhere else, to show nested tables are built eagerly.</summary>
public class EagerOuter : ServerObjectDocument
{
    public EagerInner[]? inners;

    protected override void AddMappings()
    {
        // Keeps the mappings of the base document class; without this call the override would
        // replace them with "inners" alone.
        base.AddMappings();
        AddMapping("inners", nameof(inners));
    }
}

/// <summary>
/// Constructing this class directly in a test would build its table early and spoil what EagerOuter
/// is meant to show.
/// </summary>
public class EagerInner : ServerObjectBase
{
    public int x;

    protected override void AddMappings()
    {
        AddMapping("x", nameof(x));
    }
}

internal static class Decoded
{
    /// <summary>Decodes JSON text with the server codec, as replies are.</summary>
    public static Dictionary<string, object?> Table(string json)
    {
        // The root of the JSON must be an object: for an array such as [1, 2] the cast throws.
        return (Dictionary<string, object?>)TLServer.Server.JSON.JsonDecode(json)!;
    }

    /// <summary>
    /// Field initialisers run before the parse, so a key that is missing from the JSON leaves the
    /// initial value in place.
    /// </summary>
    public static T Parse<T>(string json) where T : ServerObjectBase, new()
    {
        var target = new T();
        target.ParseResponse(Table(json), true);
        return target;
    }
}
