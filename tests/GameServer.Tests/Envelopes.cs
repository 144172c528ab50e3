/*
 * Static readers that cast their way through a decoded reply, so that the tests can name a hit or
 * helper directly. A missing key or a wrong type throws, which fails the calling test.
 */
namespace GameServer.Tests;

/// <summary>Reads the parts of a decoded envelope the tests look at.</summary>
public static class Envelopes
{
    /// <summary>
    /// A missing code gives -1, but a code that is present and null throws on the cast.
    /// </summary>
    public static int Code(Dictionary<string, object?>? envelope) =>
        (int)((Dictionary<string, object?>)envelope!["status"]!).GetValueOrDefault("code", -1)!;

    public static Dictionary<string, object?> Resources(Dictionary<string, object?>? envelope) => (Dictionary<string, object?>)envelope!["resources"]!;

    /// <summary>
    /// Looks up the id at this position in order, then the document under that id in hits.
    /// </summary>
    public static Dictionary<string, object?> Hit(Dictionary<string, object?>? envelope, int index = 0)
    {
        var resources = Resources(envelope);
        string id = (string)((List<object?>)resources["order"]!)[index]!;
        return (Dictionary<string, object?>)((Dictionary<string, object?>)resources["hits"]!)[id]!;
    }

    public static Dictionary<string, object?> Helper(Dictionary<string, object?>? envelope, string id) =>
        (Dictionary<string, object?>)((Dictionary<string, object?>)Resources(envelope)["helper_objects"]!)[id]!;

    /// <summary>
    /// Converts instead of casting, because the decoded number may be an int or a long.
    /// </summary>
    public static long UpdatedOn(Dictionary<string, object?> document) => Convert.ToInt64(document["updated_on"]);
}
