/*
 * Holds the switch, send count and endpoint of the analytics event stream, keyed by field name; a
 * new instance is disabled and has no endpoint.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Analytics event-stream settings.</summary>
public class FirehoseSettings : ServerObjectBase
{
    public bool enabled;
    public int countToSend;
    public string? apiEndPoint;

    protected override void AddMappings()
    {
        AddMapping("enabled", nameof(enabled));
        AddMapping("countToSend", nameof(countToSend));
        AddMapping("apiEndPoint", nameof(apiEndPoint));
    }
}
