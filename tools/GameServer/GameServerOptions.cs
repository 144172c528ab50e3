namespace GameServer;

/// <summary>How one game server instance listens, what it serves and how much input it accepts.</summary>
public sealed class GameServerOptions
{
    public const int DEFAULT_PORT = 7430;

    /// <summary>Loopback port; 0 asks the system for a free one.</summary>
    public int Port { get; set; }

    /// <summary>Folder holding the shipped "Configs/..." files; null means "Resources" beside the server's binaries.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>Where players survive restarts; null keeps them in memory only.</summary>
    public string? DataDirectory { get; set; }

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
