using System.Text;
using Platform.Core;
using TLCore;
using TLGameSettings.GameSettings;
using TLServer.Server;

namespace TLAnalytics.Analytics;

/// <summary>
/// Ships schema tables: batches them and posts each batch, as concatenated JSON objects, to the event-stream
/// address of the remote settings through the game server's request queue. Only the live environment sends;
/// elsewhere a flushed batch is dropped. A batch flushed before the install has its server player would go out
/// unsigned and be refused: it waits in the local store instead and goes out, signed, with the first batch after
/// the player exists (the player's creation report flushes it at once).
/// </summary>
public class EventStreamProvider : BaseProvider
{
    public const string TEST_ENDPOINT_PATH = "tolvane-uat-events";

    /// <summary>Where batches go when the settings name no address: the game server's own event-stream endpoint.</summary>
    public static string TestEndPoint => Vidodide.Server?.GetEndpointAddress(TEST_ENDPOINT_PATH) ?? string.Empty;

    public readonly AnalyticProviderLocalStorage m_localStorage = new();
    public readonly List<Dictionary<string, object>> m_eventCache = new();
    public bool m_suspendHasBegun;

    public EventStreamProvider()
    {
        m_localStorage.Initialise();
    }

    private static FirehoseSettings? Settings => Tolvane.GetGameSettings()?.firehoseSettings;

    private static bool HasPlayer => Vidodide.Server?.GetHasAuthPlayer() ?? false;

    /// <summary>Whether tables flushed before the player existed are waiting in the store.</summary>
    public bool HasWaitingTables => m_localStorage.m_numPages > 0;

    public override void StartSession()
    {
    }

    public override void FlushSession() => FlushCache();

    public override void AppSuspendHasBegun(bool suspend) => m_suspendHasBegun = suspend;

    protected override void LogEventInternal(BaseSchema schema)
    {
        m_eventCache.Add(schema.GetDataHastable());
        if (m_suspendHasBegun)
        {
            return;
        }
        FirehoseSettings? settings = Settings;
        if (settings == null || m_eventCache.Count >= settings.countToSend || (HasWaitingTables && HasPlayer))
        {
            FlushCache();
        }
    }

    public void FlushCache()
    {
        if (m_eventCache.Count == 0 && !(HasWaitingTables && HasPlayer))
        {
            return;
        }
        if (Vidodide.Server?.GetIsLiveEnvironment() ?? false)
        {
            if (HasPlayer)
            {
                Send(m_eventCache);
            }
            else
            {
                m_localStorage.SaveEvents(m_eventCache);
            }
        }
        m_eventCache.Clear();
    }

    /// <summary>The batch and then every stored table, each one JSON object, joined with nothing between them.</summary>
    public string BuildBody(List<Dictionary<string, object>> batch)
    {
        var tables = new List<Dictionary<string, object>>(batch);
        tables.AddRange(m_localStorage.GetAllEvents(true));
        string playerId = BaseSchema.CurrentPlayerID();
        var body = new StringBuilder();
        foreach (var table in tables)
        {
            if (!table.TryGetValue(BaseSchema.PLAYER_ID_KEY, out var id) || id is "")
            {
                table[BaseSchema.PLAYER_ID_KEY] = playerId;
            }
            body.Append(JSON.JsonEncode(table));
        }
        return body.ToString();
    }

    public static string EndPoint()
    {
        string? configured = Settings?.apiEndPoint;
        return string.IsNullOrEmpty(configured) ? TestEndPoint : configured;
    }

    private void Send(List<Dictionary<string, object>> batch)
    {
        string endPoint = EndPoint();
        if (string.IsNullOrEmpty(endPoint))
        {
            return;
        }
        string body = BuildBody(batch);
        var request = new Request
        {
            method = "POST",
            urlOverride = endPoint,
            forceDoRequest = true,
            retryRequestFromDisk = true,
            ignoreFrozenRequestsFlag = true,
        };
        request.requestData.argsString = body;
        Vidodide.Server?.AddRequest(request, string.Empty, EventErrorCallback, static _ => { }, null, 0, -1);
    }

    private static void EventErrorCallback(Dictionary<string, object?> error)
    {
        Log.Error("EventErrorCallback");
        int code = error.TryGetValue("code", out var value) && value is int number ? number : -2;
        Platform.Reporting.CrashReporter.Log("EventErrorCallback statusCode: " + code + ", vendorID: " + TLCore.Utils.VendorID.get());
        Platform.Reporting.CrashReporter.RecordError("EventErrorCallback");
    }
}
