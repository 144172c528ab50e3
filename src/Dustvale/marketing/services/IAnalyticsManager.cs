namespace TLAnalytics.Analytics;

/// <summary>What start-up and the locator need of the schema-event manager.</summary>
public interface IAnalyticsManager
{
    void Initialize(string? userId);
    void AppSuspendHasBegun(bool suspend);
    void DoOnApplicationPause(bool pause);
    void DoOnApplicationQuit();
    void AddInstantEvent(ClosedSchema schema);
    void AddOpenEvent(OpenSchema schema);
    /// <summary>Opens the schema under the next free key and answers it; -1 when the key is in use.</summary>
    int AddOpenEventWithKey(OpenSchema schema);
    T GetOrJoinEvent<T>() where T : OpenSchema, new();
    T GetOrJoinEventWithKey<T>(int key) where T : OpenSchema, new();
    void CloseEvent<T>() where T : OpenSchema;
    void CloseEventWithKey<T>(int key) where T : OpenSchema;
}
