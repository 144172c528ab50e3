namespace Platform.Analytics;

/// <summary>The progression-analytics service of this desktop build: records each call in "analytics/progression.jsonl".</summary>
public static class ProgressionAnalyticsSdk
{
    public const string FILE_NAME = "progression.jsonl";

    public static readonly SdkRecordFile Record = new(FILE_NAME);

    public static bool IsInitialized { get; private set; }

    public static void Initialize()
    {
        IsInitialized = true;
        Record.Append("initialize");
    }

    /// <summary>One progression event: status "start", "complete" or "fail", three progression names and an optional score.</summary>
    public static void AddProgressionEvent(string status, string progression1, string progression2, string progression3, int? score)
    {
        var fields = new Dictionary<string, object?>
        {
            ["status"] = status,
            ["progression_01"] = progression1,
            ["progression_02"] = progression2,
            ["progression_03"] = progression3,
        };
        if (score.HasValue)
        {
            fields["score"] = score.Value;
        }
        Record.Append("progression", fields);
    }

    public static void AddDesignEvent(string eventId) => Record.Append("design", new Dictionary<string, object?> { ["event_id"] = eventId });
}
