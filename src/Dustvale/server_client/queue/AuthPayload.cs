namespace TLServer.Server;

/// <summary>The first fields of every signed payload, as the server reads them.</summary>
public sealed record AuthPayload(string install_id, string game_id, string game_edition_id, string game_edition_version, string request_data);
