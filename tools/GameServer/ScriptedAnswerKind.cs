namespace GameServer;

public enum ScriptedAnswerKind
{
    /// <summary>An HTTP status with an error body {"status", "message"} (202, 421, 423, 426, 428, 503, 500…).</summary>
    HttpStatus,
    /// <summary>HTTP 200 carrying an envelope whose status code is the scripted one (a failure code, 0, or none).</summary>
    EnvelopeCode,
    /// <summary>The scripted status with the scripted body text exactly as given (malformed replies, HTML pages).</summary>
    RawBody,
    /// <summary>The connection is closed without any reply: the client sees no status at all.</summary>
    Drop,
    /// <summary>The real answer, after the scripted delay or hold.</summary>
    PassThrough,
}
