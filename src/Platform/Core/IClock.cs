/*
 * Supplies the time as Unix epoch milliseconds, either from the system's UTC clock or from a value
 * set by hand.
 */
namespace Platform.Core;

/// <summary>The wall clock, injectable so tests control epoch time.</summary>
public interface IClock
{
    long NowEpochMs { get; }
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    public long NowEpochMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}

public sealed class ManualClock : IClock
{
    public ManualClock(long startEpochMs = 1_767_225_600_000) => NowEpochMs = startEpochMs;
    public long NowEpochMs { get; set; }
    /// <summary>
    /// Time moves only through this or the setter; a negative ms moves it back.
    /// </summary>
    public void Advance(long ms) => NowEpochMs += ms;
}
