namespace TLServer.Requests;

/// <summary>What the settings manager needs of the settings endpoint: one request, answered through <see cref="GameSettingsServer.IDelegate"/>.</summary>
public interface IGameSettingsServer
{
    /// <summary>
    /// Asks for the settings document. A cached reply younger than <paramref name="cacheTimeout"/> (ms) is
    /// delivered at once as a success and nothing is sent; an older one is delivered at once through the
    /// cache callback and the request then goes out. Callbacks arrive on the main thread, possibly inside this call.
    /// </summary>
    void GetGameSettings(long cacheTimeout);
}
