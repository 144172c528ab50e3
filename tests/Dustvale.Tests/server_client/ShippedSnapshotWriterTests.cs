using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>
/// Writes the shipped snapshot into the content folder: run with DUSTVALE_WRITE_SNAPSHOT=1 after changing
/// <see cref="ShippedSnapshotContent"/> or the default settings, then commit the file.
/// </summary>
public sealed class ShippedSnapshotWriterTests : ServerClientFixture
{
    public static string RepositoryContent([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "../../../src/Dustvale/content/Resources/Configs"));

    /// <summary>Builds the snapshot bytes from the recipe with the client's own writer.</summary>
    public byte[] BuildSnapshot()
    {
        Start();
        string settings = File.ReadAllText(Path.Combine(RepositoryContent(), "DefaultGameSettings.json"));
        foreach (Dictionary<string, object?> member in ShippedSnapshotContent.Documents(settings))
        {
            ServerObjectDocument document = ServerObjectFactory.CreateFromResponse(member)!;
            document.SetWriteToDisk();
            Server.GetServerCache().SetObject((string)member["object_id"]!, document);
        }
        Server.WriteOutCache(false);
        return File.ReadAllBytes(Path.Combine(DataDirectory, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1"));
    }

    [Fact]
    public void WriteShippedSnapshot_WhenAsked_WritesContentFile()
    {
        if (Environment.GetEnvironmentVariable("DUSTVALE_WRITE_SNAPSHOT") != "1")
        {
            return;
        }
        File.WriteAllBytes(Path.Combine(RepositoryContent(), ServerCache.SAVE_BAKED_CACHE_SERIALIZED_RESOURCES + ".bytes"), BuildSnapshot());
    }
}
