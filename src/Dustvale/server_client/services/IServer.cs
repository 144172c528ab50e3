namespace TLServer.Server;

/// <summary>What start-up and the locator need of the game-server client.</summary>
public interface IServer
{
    void Initialise(Server.IDelegate? serverInterface);
    AuthDetails AuthDetails { get; }
    /// <summary>Writes the object cache to its snapshot file, on the calling thread unless <paramref name="threaded"/>.</summary>
    void WriteOutCache(bool threaded);
    bool IsCurrentEnvironmentLive();
    void DoOnApplicationPause(bool pause);
    void DoOnApplicationQuit();
}
