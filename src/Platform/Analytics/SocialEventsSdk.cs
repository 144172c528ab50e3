namespace Platform.Analytics;

/// <summary>The social network's app-event service of this desktop build: records each call in "analytics/social_events.jsonl".</summary>
public static class SocialEventsSdk
{
    public const string FILE_NAME = "social_events.jsonl";

    public static readonly SdkRecordFile Record = new(FILE_NAME);

    public static bool IsInitialized { get; private set; }

    /// <summary>Initialises the service; <paramref name="initialised"/> runs once it reports itself ready (at once here).</summary>
    public static void Init(Action? initialised)
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            Record.Append("init");
        }
        initialised?.Invoke();
    }

    public static void ActivateApp() => Record.Append("activate_app");

    public static void LogAppEvent(string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        var fields = new Dictionary<string, object?> { ["name"] = name };
        if (parameters != null)
        {
            fields["parameters"] = parameters;
        }
        Record.Append("app_event", fields);
    }
}
