namespace GameServer;

/// <summary>One answer the server gives in place of (or before) the real one, taken from <see cref="FaultScript"/>.</summary>
public sealed record ScriptedAnswer
{
    public ScriptedAnswerKind Kind { get; init; }
    public int Status { get; init; } = 200;
    /// <summary>Envelope status code; null sends a status table without "code".</summary>
    public int? Code { get; init; }
    public string Message { get; init; } = "";
    public string Body { get; init; } = "";
    /// <summary>Only requests to this endpoint path (such as "bank" or "users") take the answer; null matches all.</summary>
    public string? Endpoint { get; init; }
    /// <summary>Real time waited before answering; for client time-outs.</summary>
    public TimeSpan Delay { get; init; }
    /// <summary>Answering waits until this task ends (or the client goes away); lets a test hold a request in flight without a clock.</summary>
    public Task? Hold { get; init; }

    public static ScriptedAnswer Http(int status, string? message = null) => new()
    {
        Kind = ScriptedAnswerKind.HttpStatus,
        Status = status,
        Message = message ?? "Scripted status " + status,
    };

    public static ScriptedAnswer Envelope(int? code, string message = "Scripted failure") => new()
    {
        Kind = ScriptedAnswerKind.EnvelopeCode,
        Code = code,
        Message = message,
    };

    public static ScriptedAnswer Raw(string body, int status = 200) => new()
    {
        Kind = ScriptedAnswerKind.RawBody,
        Status = status,
        Body = body,
    };

    public static ScriptedAnswer Refused() => new() { Kind = ScriptedAnswerKind.Drop };

    public static ScriptedAnswer Delayed(TimeSpan delay) => new() { Kind = ScriptedAnswerKind.PassThrough, Delay = delay };

    public static ScriptedAnswer HeldUntil(Task release) => new() { Kind = ScriptedAnswerKind.PassThrough, Hold = release };

    public ScriptedAnswer For(string endpoint) => this with { Endpoint = endpoint.Trim('/') };

    public ScriptedAnswer After(TimeSpan delay) => this with { Delay = delay };

    internal bool Matches(string endpoint) => Endpoint == null || Endpoint == endpoint;
}
