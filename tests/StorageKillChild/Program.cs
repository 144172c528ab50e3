using Platform.Storage;
using TLServer.Server;
using StorageKillChild;

// Writes generation after generation of preferences and cache snapshots into the folder given, until killed.
// Each generation's values all carry its number, so a reader can tell a whole state from a mixed one.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StorageKillChild <data folder>");
    return 2;
}
string folder = args[0];
var preferences = new JsonFilePreferenceStore(Path.Combine(folder, JsonFilePreferenceStore.FILE_NAME), _ => { });
var server = new Server(new ServerClientSettings
{
    Preferences = preferences,
    SecretStore = new ProtectedStore(Path.Combine(folder, "protected"), _ => { }),
    DataDirectory = folder,
    Transport = new NoTransport(),
    DecodeRepliesOnWorkerThread = false,
});
ServerObjectFactory.RegisterFrameworkTypes();
int generation = preferences.GetInt(KillChildState.GENERATION_KEY);
Console.WriteLine("ready");
while (true)
{
    // The snapshot first: a run killed between the two writes left the snapshot one generation behind.
    server.GetServerCache().SetObject(KillChildState.DOCUMENT_ID, KillChildState.Document(generation));
    server.GetServerCache().WriteOutSerializeCache(false);
    generation++;
    foreach (var (key, value) in KillChildState.Preferences(generation))
    {
        preferences.SetString(key, value);
    }
    preferences.SetInt(KillChildState.GENERATION_KEY, generation);
    preferences.Flush();
}
