using System.Text;
using Microsoft.AspNetCore.Http;

namespace GameServer;

/// <summary>
/// Answers one call: bounded reading, the scripted faults, the signature check, then the endpoint. Endpoint state
/// changes and reply writing happen under the player store's lock, so every reply shows one consistent moment.
/// </summary>
public sealed partial class GameServerApp
{
    public const int MAX_RECEIVED_KEPT = 1000;

    private readonly GameServerOptions m_options;
    private readonly PlayerStore m_players;
    private readonly ShippedDocuments m_content;
    private readonly DocumentClock m_clock;
    private readonly FaultScript m_script;
    private readonly Action<string> m_log;
    private readonly List<ReceivedRequest> m_received = new();

    public GameServerApp(GameServerOptions options, PlayerStore players, ShippedDocuments content, DocumentClock clock, FaultScript script, Action<string> log)
    {
        m_options = options;
        m_players = players;
        m_content = content;
        m_clock = clock;
        m_script = script;
        m_log = log;
        m_staticStamp = clock.Stamp();
    }

    public IReadOnlyList<ReceivedRequest> Received
    {
        get
        {
            lock (m_received)
            {
                return m_received.ToArray();
            }
        }
    }

    public void ClearReceived()
    {
        lock (m_received)
        {
            m_received.Clear();
        }
    }

    public async Task HandleAsync(HttpContext context)
    {
        HttpRequest http = context.Request;
        string path = (http.Path.Value ?? "").TrimStart('/');
        if (http.QueryString.Value?.Length > m_options.MaxQueryLength)
        {
            await Write(context, Reply.Error(414, "Query too long"), path, null);
            return;
        }
        string? body = await ReadBody(context);
        if (body == null)
        {
            await Write(context, Reply.Error(413, "Request body too large"), path, null);
            return;
        }
        IncomingRequest? request = IncomingRequest.Read(http, body, out string? error);
        Record(http, path, body, request);
        ScriptedAnswer? scripted = m_script.Take(request?.Endpoint ?? path);
        if (scripted == null && m_options.TestMode)
        {
            scripted = FaultHeader.Parse(http.Headers[FaultHeader.NAME].ToString());
        }
        if (scripted != null)
        {
            if (!await Wait(scripted, context.RequestAborted))
            {
                return;
            }
            if (scripted.Kind == ScriptedAnswerKind.Drop)
            {
                m_log(http.Method + " /" + path + " -> connection dropped (scripted)");
                context.Abort();
                return;
            }
            if (scripted.Kind != ScriptedAnswerKind.PassThrough)
            {
                await Write(context, ScriptedReply(scripted), path, request?.AuthPlayerId);
                return;
            }
        }
        Reply reply = request == null ? Reply.Error(400, error ?? "Bad request") : Answer(request);
        await Write(context, reply, path, request?.AuthPlayerId);
    }

    private Reply ScriptedReply(ScriptedAnswer scripted) => scripted.Kind switch
    {
        ScriptedAnswerKind.HttpStatus => Reply.Error(scripted.Status, scripted.Message),
        ScriptedAnswerKind.EnvelopeCode => Reply.Envelope(scripted.Code, scripted.Message, Reply.Resources(Array.Empty<Dictionary<string, object?>>()), m_clock.Now),
        _ => new Reply(scripted.Status, scripted.Body),
    };

    private static async Task<bool> Wait(ScriptedAnswer scripted, CancellationToken aborted)
    {
        try
        {
            if (scripted.Delay > TimeSpan.Zero)
            {
                await Task.Delay(scripted.Delay, aborted);
            }
            if (scripted.Hold != null)
            {
                await scripted.Hold.WaitAsync(aborted);
            }
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>The body text, or null when it is larger than allowed; reading stops at the limit.</summary>
    private async Task<string?> ReadBody(HttpContext context)
    {
        long max = m_options.MaxBodyBytes;
        if (context.Request.ContentLength > max)
        {
            return null;
        }
        using var copy = new MemoryStream();
        var buffer = new byte[8192];
        int read;
        try
        {
            while ((read = await context.Request.Body.ReadAsync(buffer, context.RequestAborted)) > 0)
            {
                if (copy.Length + read > max)
                {
                    return null;
                }
                copy.Write(buffer, 0, read);
            }
        }
        catch (BadHttpRequestException)
        {
            return null;
        }
        return Encoding.UTF8.GetString(copy.GetBuffer(), 0, (int)copy.Length);
    }

    private void Record(HttpRequest http, string path, string body, IncomingRequest? request)
    {
        lock (m_received)
        {
            if (m_received.Count >= MAX_RECEIVED_KEPT)
            {
                m_received.RemoveAt(0);
            }
            m_received.Add(new ReceivedRequest(http.Method, path, http.QueryString.Value ?? "", body, request?.AuthPlayerId, request?.RequestDataHash));
        }
    }

    private async Task Write(HttpContext context, Reply reply, string path, string? playerId)
    {
        // One line per call; the player id is no secret, the creation key and the bodies never appear here.
        m_log(context.Request.Method + " /" + path + " -> " + reply.Status + (playerId != null ? " player " + playerId : ""));
        context.Response.StatusCode = reply.Status;
        context.Response.ContentType = "application/json; charset=utf-8";
        byte[] bytes = Encoding.UTF8.GetBytes(reply.Body);
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
    }
}
