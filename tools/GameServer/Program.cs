using System.Globalization;
using GameServer;
using Platform.Storage;

// dotnet run --project tools/GameServer -- [--port 7430 (0: a free one, printed as the address)] [--test-mode] [--content <Resources folder>] [--memory]
//     [--database "<PostgreSQL connection string>"] [--public-address https://host:port]... [--replay-window-minutes 60]
//     [--list-analytics <player id>]
// --public-address names an address clients reach the server at (behind a load balancer, its address); signed
// requests must name one of them and replies make their addresses under the first. Without one, the address listened on.
// --list-analytics prints the analytics events the server kept for the player, one JSON line each, and ends.
// Players live in an SQLite database in the data folder's "GameServer/" unless --memory or --database says otherwise.
int port = GameServerOptions.DEFAULT_PORT;
bool testMode = false;
bool memoryOnly = false;
string? content = null;
string? database = null;
string? listPlayer = null;
var publicAddresses = new List<string>();
TimeSpan? replayWindow = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int chosen) && chosen is >= 0 and < 65536:
            port = chosen;
            i++;
            break;
        case "--test-mode":
            testMode = true;
            break;
        case "--memory":
            memoryOnly = true;
            break;
        case "--content" when i + 1 < args.Length:
            content = args[++i];
            break;
        case "--database" when i + 1 < args.Length && args[i + 1].Length > 0:
            database = args[++i];
            break;
        case "--public-address" when i + 1 < args.Length && Uri.TryCreate(args[i + 1], UriKind.Absolute, out Uri? address) && address.Scheme is "https" or "http":
            publicAddresses.Add(args[++i]);
            break;
        case "--replay-window-minutes" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int minutes) && minutes > 0:
            replayWindow = TimeSpan.FromMinutes(minutes);
            i++;
            break;
        case "--list-analytics" when i + 1 < args.Length && args[i + 1].Length > 0:
            listPlayer = args[++i];
            break;
        default:
            Console.Error.WriteLine("Unknown argument " + args[i] + "; usage: --port N --test-mode --memory --content DIR --database CONNECTION --public-address URL --replay-window-minutes N --list-analytics PLAYER");
            return 2;
    }
}

string dataRoot = DataPaths.Root;
var options = new GameServerOptions
{
    Port = port,
    TestMode = testMode,
    ContentRoot = content,
    DataDirectory = memoryOnly ? null : Path.Combine(dataRoot, "GameServer"),
    Database = database,
    PublicAddresses = publicAddresses,
    Log = line => Console.WriteLine(DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line),
};
if (replayWindow != null)
{
    options.ReplayWindow = replayWindow.Value;
}
GameServerHost host;
try
{
    host = new GameServerHost(options);
}
catch (System.Data.Common.DbException e)
{
    Console.Error.WriteLine("The player database could not be opened: " + e.Message);
    return 1;
}
await using var _ = host;
if (listPlayer != null)
{
    foreach (var stored in await host.Players.ListEventsAsync(listPlayer))
    {
        Console.WriteLine(System.Text.Json.JsonSerializer.Serialize(new { stored.Sequence, stored.Source, stored.EventType, stored.ReceivedOn, Event = System.Text.Json.JsonDocument.Parse(stored.Body).RootElement }));
    }
    return 0;
}
await host.StartAsync();
string published = host.PublishLocalSettings(dataRoot);
Console.WriteLine("Address: " + host.BaseAddress);
Console.WriteLine("Certificate SHA-256: " + host.Thumbprint);
Console.WriteLine("Published to " + published + (testMode ? "; test mode: header " + FaultHeader.NAME + " obeyed" : ""));

var stopped = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stopped.TrySetResult();
};
// A service manager's SIGTERM stops the server the same way Ctrl+C does, so the host shuts down cleanly.
using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
    System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
    {
        context.Cancel = true;
        stopped.TrySetResult();
    });
await stopped.Task;
return 0;
