using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using TLServer.Server;

namespace GameServer;

public sealed partial class GameServerApp
{
    /// <summary>The event-stream endpoint: a body of schema objects written one after another, signed in headers.</summary>
    public const string EVENT_STREAM_PATH = "tolvane-uat-events";
    public const string EVENT_STREAM_SOURCE = "event-stream";
    public const string ANALYTICS_EVENTS_SOURCE = "analytics_events";
    /// <summary>Most events one body may carry.</summary>
    public const int MAX_EVENTS_PER_BODY = 1000;

    /// <summary>Checks the body's signature against the named player's creation key, then keeps each event in order.</summary>
    private async Task<Reply> ReceiveEventStream(HttpRequest http, string body)
    {
        if (http.Method != "POST")
        {
            return Reply.Error(405, "Method not allowed");
        }
        string playerId = http.Headers[Server.OUTSIDE_PLAYER_HEADER].ToString();
        string signature = http.Headers[Server.OUTSIDE_SIGNATURE_HEADER].ToString();
        PlayerRecord? player = await m_players.FindAsync(playerId);
        if (player == null || !RequestSignature.Verify(player.CreationKey, body, signature))
        {
            return Reply.Error(401, "Request signature invalid");
        }
        List<(string, string)>? events = ReadStreamBody(body, out string? problem);
        if (events == null)
        {
            return Reply.Error(400, problem!);
        }
        await m_players.StoreEventsAsync(player.PlayerId, EVENT_STREAM_SOURCE, RequestSignature.Canonical(signature), events, m_clock.Now);
        return Hits();
    }

    /// <summary>The objects of a stream body with each one's "event_info_type"; null with the reason when it is not such a body.</summary>
    internal static List<(string EventType, string Body)>? ReadStreamBody(string body, out string? problem)
    {
        var events = new List<(string, string)>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(body), new JsonReaderOptions { AllowMultipleValues = true, MaxDepth = 8 });
        try
        {
            while (reader.Read())
            {
                using var document = JsonDocument.ParseValue(ref reader);
                if (document.RootElement.ValueKind != JsonValueKind.Object || events.Count == MAX_EVENTS_PER_BODY)
                {
                    problem = events.Count == MAX_EVENTS_PER_BODY ? "Too many events in one body" : "Each event must be an object";
                    return null;
                }
                string type = document.RootElement.TryGetProperty("event_info_type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
                events.Add((type, document.RootElement.GetRawText()));
            }
        }
        catch (JsonException)
        {
            problem = "Unreadable event body";
            return null;
        }
        problem = events.Count == 0 ? "No events" : null;
        return events.Count == 0 ? null : events;
    }

    /// <summary>
    /// The named events of a signed "analytics_events" request: counted on the player and kept, in the one
    /// transaction of the change, so the count is what is stored. A request of more events than one body may
    /// carry (413) or with an entry that is not an object (400) is refused whole.
    /// </summary>
    private async Task<Reply> ReceiveAnalyticsEvents(IncomingRequest request, PlayerRecord player)
    {
        var events = request.Args.GetValueOrDefault("events") as List<object?> ?? new List<object?>();
        if (events.Count > MAX_EVENTS_PER_BODY)
        {
            return Reply.Error(413, "Too many events in one request: at most " + MAX_EVENTS_PER_BODY);
        }
        var kept = new List<(string, string)>(events.Count);
        foreach (object? entry in events)
        {
            if (entry is not Dictionary<string, object?> table)
            {
                return Reply.Error(400, "Each event must be an object");
            }
            kept.Add((table.GetValueOrDefault("event_type") as string ?? "", JSON.JsonEncode(table) ?? "{}"));
        }
        string signature = RequestSignature.Canonical(request.RequestDataHash!);
        return await Change(request, player, record => CountAnalytics(kept.Count, record),
            (connection, transaction) => m_players.InsertEventsAsync(connection, transaction, player.PlayerId, ANALYTICS_EVENTS_SOURCE, signature, kept, m_clock.Now));
    }

    /// <summary>The analytics events kept for the player, oldest first; for tests and for a developer looking at a session.</summary>
    public Task<List<StoredAnalyticsEvent>> ListAnalyticsEventsAsync(string playerId) => m_players.ListEventsAsync(playerId);
}
