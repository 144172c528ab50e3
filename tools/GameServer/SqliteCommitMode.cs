namespace GameServer;

/// <summary>How the SQLite store commits its writes.</summary>
public enum SqliteCommitMode
{
    /// <summary>
    /// Every acknowledged write survives a power cut (synchronous FULL); the writes queued together share one
    /// commit, each in a savepoint of its own, and are answered after it.
    /// </summary>
    GroupedFull,
    /// <summary>One commit per write with synchronous NORMAL: survives a killed process, not a power cut. Kept for the benchmark's comparison only.</summary>
    SingleNormal,
}
