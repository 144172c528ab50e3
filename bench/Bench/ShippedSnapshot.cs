using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using TLServer.Requests;
using TLServer.Server;

namespace Bench;

/// <summary>
/// Writes the snapshot the game ships (<see cref="ServerCache.BAKED_SNAPSHOT_RESOURCE"/>) from
/// <see cref="ShippedSnapshotContent"/> and the shipped default settings, with the client's own snapshot writer.
/// Run after changing either, then commit the file: `dotnet run --project bench/Bench -- shipped-snapshot`.
/// </summary>
public static class ShippedSnapshot
{
    public const string SETTINGS_FILE = "DefaultGameSettings.json";

    /// <summary>The content folder of the repository this was built from.</summary>
    public static string RepositoryContent([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "../../src/Dustvale/content/Resources/Configs"));

    public static string SnapshotPath => Path.Combine(RepositoryContent(), ServerCache.SAVE_BAKED_CACHE_SERIALIZED_RESOURCES + ".bytes");

    public static void Run()
    {
        byte[] bytes = Build(File.ReadAllText(Path.Combine(RepositoryContent(), SETTINGS_FILE)));
        File.WriteAllBytes(SnapshotPath, bytes);
        Console.WriteLine($"Wrote {bytes.Length} bytes to {SnapshotPath}");
    }

    /// <summary>The snapshot file's bytes: a client on a throw-away folder caches the recipe's documents and saves them.</summary>
    public static byte[] Build(string defaultSettingsJson)
    {
        string folder = Directory.CreateTempSubdirectory("dustvale-snapshot").FullName;
        string previousContent = Resources.ContentRoot;
        try
        {
            // No earlier shipped snapshot is read into the new one.
            Resources.ContentRoot = Path.Combine(folder, "content");
            using var host = new HeadlessHost();
            var server = new Server(new ServerClientSettings
            {
                LiveHost = "https://live.example:7430",
                TestHost = "https://test.example:7431",
                Preferences = new MemoryPreferenceStore(),
                SecretStore = new ProtectedStore(Path.Combine(folder, "protected"), _ => { }),
                DataDirectory = Path.Combine(folder, "data"),
                DecodeRepliesOnWorkerThread = false,
            });
            server.Initialise(new LevelTypes());
            foreach (Dictionary<string, object?> member in ShippedSnapshotContent.Documents(defaultSettingsJson))
            {
                ServerObjectDocument document = ServerObjectFactory.CreateFromResponse(member)!;
                document.SetWriteToDisk();
                server.GetServerCache().SetObject((string)member["object_id"]!, document);
            }
            server.WriteOutCache(false);
            server.StopQueue();
            return File.ReadAllBytes(Path.Combine(folder, "data", ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1"));
        }
        finally
        {
            Resources.ContentRoot = previousContent;
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class LevelTypes : Server.IDelegate
    {
        public void RegisterServerObjects()
        {
            ServerObjectFactory.RegisterType<GameRequests.Level>(GameServerInterface.LEVEL_TYPE);
            ServerObjectFactory.RegisterType<GameRequests.LevelOrder>(GameServerInterface.LEVEL_ORDER_TYPE);
        }

        public GameObject? GetForceUpgradePopUp() => null;

        public GameObject? GetForceABSystemPrefab() => null;
    }
}
