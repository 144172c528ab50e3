namespace TLServer.Server;

public partial class Server
{
    /// <summary>Which game-server environment requests go to; stored under "currentServerEnviroment".</summary>
    public enum ServerEnviromentID
    {
        UNKNOWN = 0,
        STAGING = 1,
        UAT = 2,
        LIVE = 3,
        NUM = 4,
    }
}
