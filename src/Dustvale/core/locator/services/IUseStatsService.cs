namespace TLCore;

/// <summary>The usage counters that start-up, the loading gate, the connection gate and the facade read.</summary>
public interface IUseStatsService
{
    void DoOnApplicationPause(bool paused);
    void RecordANewPlay();
    int GetNumberOfBoots();
    int GetNumberOfSessions();
    int GetTotalNumberOfPlays();
    /// <summary>Milliseconds since the current app session started.</summary>
    long GetTimeSinceSessionStartTime();
}
