namespace GameServer;

/// <summary>How one game server instance listens, what it serves and how much input it accepts.</summary>
public sealed class GameServerOptions
{
    public const int DEFAULT_PORT = 7430;

    /// <summary>Loopback port; 0 asks the system for a free one.</summary>
    public int Port { get; set; }

    /// <summary>Folder holding the shipped "Configs/..." files; null means "Resources" beside the server's binaries.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>
    /// Where players survive restarts (an SQLite database, and an earlier server's "players.json" taken over from
    /// it); null keeps them in memory only, unless <see cref="Database"/> names a database.
    /// </summary>
    public string? DataDirectory { get; set; }

    /// <summary>A PostgreSQL connection string: every player lives there, shared by all servers given the same one.</summary>
    public string? Database { get; set; }

    /// <summary>How the SQLite store commits; anything but the default is for the benchmark's comparison only.</summary>
    public SqliteCommitMode SqliteCommits { get; set; } = SqliteCommitMode.GroupedFull;

    /// <summary>
    /// The addresses ("https://host:port") clients reach this server at: a signed request must name one of them,
    /// and the addresses in replies are made under the first. Empty means the address the server listens on.
    /// </summary>
    public List<string> PublicAddresses { get; set; } = new();

    /// <summary>
    /// How long a signed request stays valid after its signed time (on the server's clock, with the clock offset
    /// the client reports): an older one is refused, and applied requests older than this are forgotten.
    /// </summary>
    public TimeSpan ReplayWindow { get; set; } = TimeSpan.FromHours(1);

    /// <summary>Players one address may create per minute; 0 allows any number.</summary>
    public int MaxPlayerCreationsPerMinute { get; set; } = 20;

    /// <summary>Whether the server keeps what it received for a test to read (<see cref="GameServerHost.Received"/>).</summary>
    public bool KeepReceived { get; set; }

    /// <summary>Most bytes of received requests kept when <see cref="KeepReceived"/> is set; the oldest go first.</summary>
    public long MaxReceivedBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Longest a request body may take to arrive; a slower one is answered 408.</summary>
    public TimeSpan BodyReadTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Whether the fault header of <see cref="FaultHeader"/> is obeyed; never on a server other people reach.</summary>
    public bool TestMode { get; set; }

    /// <summary>Largest request body accepted, bytes.</summary>
    public long MaxBodyBytes { get; set; } = 256 * 1024;

    /// <summary>Largest query text accepted, characters.</summary>
    public int MaxQueryLength { get; set; } = 16 * 1024;

    /// <summary>The server clock, epoch milliseconds; replies carry it as "time" and documents stamp changes with it.</summary>
    public Func<long> Clock { get; set; } = static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Receives one line per request (method, path, status, player id); never keys or bodies.</summary>
    public Action<string>? Log { get; set; }
}
