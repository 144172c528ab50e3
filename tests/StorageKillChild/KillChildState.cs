using TLServer.Requests;
using TLServer.Server;

namespace StorageKillChild;

/// <summary>What one generation writes; the kill tests rebuild it to check what a reader found.</summary>
public static class KillChildState
{
    public const string GENERATION_KEY = "generation";
    public const string DOCUMENT_ID = "bank-kill";
    public const int ENTRIES = 8;

    /// <summary>Entries of a size that varies with the generation, so the file grows and shrinks between writes.</summary>
    public static IEnumerable<(string Key, string Value)> Preferences(int generation)
    {
        for (int i = 0; i < ENTRIES; i++)
        {
            yield return ("entry" + i, Text(generation, i));
        }
    }

    public static string Text(int generation, int index) =>
        generation + ":" + index + ":" + new string((char)('a' + generation % 26), (generation * 37 + index * 101) % 4000);

    public static ServerObjectDocument Document(int generation)
    {
        var balances = new Dictionary<string, object?>();
        for (int i = 0; i < 50 + generation % 200; i++)
        {
            balances["c" + i] = generation;
        }
        var reply = new Dictionary<string, object?>
        {
            ["object_type"] = "bank",
            ["object_id"] = DOCUMENT_ID,
            ["updated_on"] = (long)generation,
            ["balances"] = balances,
        };
        ServerObjectDocument document = ServerObjectFactory.CreateFromResponse(reply)!;
        document.SetWriteToDisk();
        return document;
    }
}
