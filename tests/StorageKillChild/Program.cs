using Platform.Storage;
using TLServer.Server;
using StorageKillChild;

// Writes generation after generation of preferences and cache snapshots into the folder given, until killed.
// Each generation's values all carry its number, so a reader can tell a whole state from a mixed one.
// With "appends": appends numbered JSON-lines records instead, going on from the last whole one.
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "appends"))
{
    Console.Error.WriteLine("usage: StorageKillChild <data folder> [appends]");
    return 2;
}
string folder = args[0];
if (args.Length == 2)
{
    string records = Path.Combine(folder, KillChildRecords.FILE_NAME);
    List<long> written = KillChildRecords.Numbers(records);
    long next = written.Count > 0 ? written[^1] + 1 : 0;
    Console.WriteLine("ready");
    while (true)
    {
        PrivateLogFile.AppendLine(records, KillChildRecords.Record(next++), KillChildRecords.MAX_FILE_BYTES, "Record");
    }
}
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
