namespace GameServer;

/// <summary>What a test can ask about one call the server received. Kept in memory only, never logged.</summary>
public sealed record ReceivedRequest(string Method, string Path, string Query, string Body, string? AuthPlayerId, string? RequestDataHash);
