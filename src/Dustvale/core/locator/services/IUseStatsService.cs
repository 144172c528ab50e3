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
    /// <summary>Whether the running version differs from the version first installed.</summary>
    bool GetHasBeenUpdated() => false;
    /// <summary>Total play time of every app session so far, this one included, in whole seconds.</summary>
    long GetAccumulativeSessionTimeSeconds() => 0;
}
