namespace Platform.Analytics;

/// <summary>The engine's analytics session number: one 64-bit number per app session (per process).</summary>
public static class AnalyticsSession
{
    private static readonly long s_number = Random.Shared.NextInt64(1, long.MaxValue);

    public static long Number => s_number;
}
