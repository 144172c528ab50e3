namespace Platform.Analytics;

/// <summary>
/// The install-attribution service of this desktop build: one instance per API key, recording each call in
/// "analytics/attribution.jsonl". The key itself is never written, only whether one was given.
/// </summary>
public sealed class AttributionSdk
{
    public const string FILE_NAME = "attribution.jsonl";

    public static readonly SdkRecordFile Record = new(FILE_NAME);

    private static readonly Dictionary<string, AttributionSdk> s_instances = new();

    private AttributionSdk()
    {
    }

    public bool Connected { get; private set; }

    public int ConversionValue { get; private set; }

    public static AttributionSdk GetInstance(string apiKey)
    {
        lock (s_instances)
        {
            if (!s_instances.TryGetValue(apiKey ?? string.Empty, out var instance))
            {
                instance = new AttributionSdk();
                s_instances[apiKey ?? string.Empty] = instance;
                Record.Append("get_instance", new Dictionary<string, object?> { ["has_api_key"] = !string.IsNullOrEmpty(apiKey) });
            }
            return instance;
        }
    }

    public void Connect()
    {
        Connected = true;
        Record.Append("connect");
    }

    public void UpdateConversionValue(int value)
    {
        ConversionValue = value;
        Record.Append("update_conversion_value", new Dictionary<string, object?> { ["value"] = value });
    }
}
