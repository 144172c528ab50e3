namespace TLServer.Server;

/// <summary>
/// The base address of the server's content (offer pictures and the like), below which content paths are
/// read: the live host's "/content/" unless set.
/// </summary>
public static class ContentHost
{
    private static string? s_override;

    public static string S3URL
    {
        get => s_override ?? ServerClientSettings.Load().LiveHost + "/content/";
        set => s_override = value;
    }
}
