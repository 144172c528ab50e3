namespace TLServer.Server;

/// <summary>Who this install is to the game server.</summary>
public class AuthDetails
{
    /// <summary>Empty until the install has a server player.</summary>
    public string authPlayerId = string.Empty;
    public string authInstallId = string.Empty;
}
