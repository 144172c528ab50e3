using System.Text;
using Microsoft.AspNetCore.Http;

namespace GameServer;

/// <summary>
/// Answers one call: bounded reading, the scripted faults, the signature check, the shape of what is to be stored,
/// then the endpoint. Each change is one store transaction, committed before its answer is written.
/// </summary>
public sealed partial class GameServerApp
{
    private readonly GameServerOptions m_options;
    private readonly GameStore m_players;
    private readonly ShippedDocuments m_content;
    private readonly DocumentClock m_clock;
    private readonly FaultScript m_script;
    private readonly Action<string> m_log;
    private readonly ReceivedLog? m_received;
    private readonly HouseAds m_houseAds;

    public GameServerApp(GameServerOptions options, GameStore players, ShippedDocuments content, DocumentClock clock, FaultScript script, Action<string> log)
    {
        m_options = options;
        m_players = players;
        m_content = content;
        m_clock = clock;
        m_script = script;
        m_log = log;
        // The same for every server sharing the database, so all of them give the same currency document.
        m_staticStamp = players.CreatedOn;
        m_received = options.KeepReceived ? new ReceivedLog(options.MaxReceivedBytes) : null;
        // Without a data folder (players in memory) each server makes its own media in a folder of its own.
        string mediaRoot = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "dustvale-gameserver-media-" + Guid.NewGuid().ToString("N"));
        m_houseAds = new HouseAds(Path.Combine(mediaRoot, HouseAds.MEDIA_FOLDER), log);
    }

    /// <summary>
    /// The server's own addresses in the spelling of <see cref="IncomingRequest.Origin"/>: those of
    /// <see cref="GameServerOptions.PublicAddresses"/>, or else the loopback address listened on (by number and by
    /// name). Set by the host once it listens.
    /// </summary>
    public IReadOnlyCollection<string> PublicOrigins { get; private set; } = Array.Empty<string>();

    /// <summary>The first public address, without a trailing "/": replies make their addresses under it.</summary>
    public string PublicAddress { get; private set; } = "";

    /// <summary>Takes the address the server listens on, for the public addresses when the options name none.</summary>
    internal void Listening(int port)
    {
        var addresses = m_options.PublicAddresses.Count > 0
            ? m_options.PublicAddresses.Select(address => new Uri(address, UriKind.Absolute)).ToList()
            : new List<Uri> { new("https://127.0.0.1:" + port + "/"), new("https://localhost:" + port + "/") };
        PublicOrigins = addresses.Select(IncomingRequest.Origin).ToHashSet(StringComparer.Ordinal);
        PublicAddress = addresses[0].GetLeftPart(UriPartial.Authority);
    }

    /// <summary>What the server received, when asked to keep it (<see cref="GameServerOptions.KeepReceived"/>); empty otherwise.</summary>
    public IReadOnlyList<ReceivedRequest> Received => m_received?.Snapshot() ?? Array.Empty<ReceivedRequest>();

    public void ClearReceived() => m_received?.Clear();

    public async Task HandleAsync(HttpContext context)
    {
        HttpRequest http = context.Request;
        string path = (http.Path.Value ?? "").TrimStart('/');
        if (http.Method == "GET" && path.StartsWith(HouseAds.CONTENT_PREFIX + HouseAds.MEDIA_FOLDER + "/", StringComparison.Ordinal))
        {
            await WriteContent(context, path);
            return;
        }
        if (http.Method == "GET" && path == PrivacyPolicyPage.PATH)
        {
            await PrivacyPolicyPage.Write(context);
            return;
        }
        if (http.Method == "GET" && path.StartsWith(ContentImages.PREFIX, StringComparison.Ordinal))
        {
            await ServeContent(context, path);
            return;
        }
        if (http.QueryString.Value?.Length > m_options.MaxQueryLength)
        {
            await Write(context, Reply.Error(414, "Query too long"), path, null);
            return;
        }
        (string? body, Reply? refusal) = await ReadBody(context);
        if (body == null)
        {
            if (refusal != null)
            {
                await Write(context, refusal, path, null);
            }
            return;
        }
        if (path == EVENT_STREAM_PATH)
        {
            Record(http, path, body, null);
            await Write(context, await ReceiveEventStream(http, body), path, null);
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
        Reply reply = request == null ? Reply.Error(400, error ?? "Bad request") : await Answer(request, context.Connection.RemoteIpAddress?.ToString() ?? "");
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

    /// <summary>
    /// The body text; or no text and the refusal: 413 past the size limit (reading stops there), 408 when it arrives
    /// too slowly; or neither when the client went away.
    /// </summary>
    private async Task<(string?, Reply?)> ReadBody(HttpContext context)
    {
        long max = m_options.MaxBodyBytes;
        if (context.Request.ContentLength > max)
        {
            return (null, TOO_LARGE);
        }
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        deadline.CancelAfter(m_options.BodyReadTimeout);
        using var copy = new MemoryStream();
        var buffer = new byte[8192];
        int read;
        try
        {
            while ((read = await context.Request.Body.ReadAsync(buffer, deadline.Token)) > 0)
            {
                if (copy.Length + read > max)
                {
                    return (null, TOO_LARGE);
                }
                copy.Write(buffer, 0, read);
            }
        }
        catch (BadHttpRequestException e)
        {
            return (null, e.StatusCode == StatusCodes.Status408RequestTimeout ? TOO_SLOW : e.StatusCode == StatusCodes.Status413PayloadTooLarge ? TOO_LARGE : Reply.Error(400, "Unreadable request body"));
        }
        catch (OperationCanceledException) when (!context.RequestAborted.IsCancellationRequested)
        {
            return (null, TOO_SLOW);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            return (null, null);
        }
        return (Encoding.UTF8.GetString(copy.GetBuffer(), 0, (int)copy.Length), null);
    }

    private static readonly Reply TOO_LARGE = Reply.Error(413, "Request body too large");
    private static readonly Reply TOO_SLOW = Reply.Error(408, "Request body too slow");

    private void Record(HttpRequest http, string path, string body, IncomingRequest? request) =>
        m_received?.Add(new ReceivedRequest(http.Method, path, http.QueryString.Value ?? "", body, request?.AuthPlayerId, request?.RequestDataHash));

    /// <summary>A shipped medium by its path; anything else under the prefix is 404. Media are public: no signature.</summary>
    private async Task WriteContent(HttpContext context, string path)
    {
        var found = await m_houseAds.FindAsync(path[HouseAds.CONTENT_PREFIX.Length..]);
        if (found == null)
        {
            await Write(context, Reply.Error(404, "No such content"), path, null);
            return;
        }
        m_log("GET /" + path + " -> 200 (" + found.Value.Bytes.Length + " bytes)");
        context.Response.StatusCode = 200;
        context.Response.ContentType = found.Value.ContentType;
        context.Response.ContentLength = found.Value.Bytes.Length;
        await context.Response.Body.WriteAsync(found.Value.Bytes, context.RequestAborted);
    }

    /// <summary>A picture of the content folder by its exact name; anything else is 404 (no file of the machine is read).</summary>
    private async Task ServeContent(HttpContext context, string path)
    {
        byte[]? image = ContentImages.Find(path[ContentImages.PREFIX.Length..]);
        m_log("GET /" + path + " -> " + (image == null ? 404 : 200));
        context.Response.StatusCode = image == null ? 404 : 200;
        if (image == null) return;
        context.Response.ContentType = "image/png";
        context.Response.ContentLength = image.Length;
        await context.Response.Body.WriteAsync(image, context.RequestAborted);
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
