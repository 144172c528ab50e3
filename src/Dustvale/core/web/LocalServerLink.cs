namespace TLCore.Utils;

/// <summary>
/// Shipped addresses that name the local game server's usual address ("https://127.0.0.1:7430/…") follow where
/// that server really listens, as the server client does; every other address is left as it is.
/// </summary>
public static class LocalServerLink
{
    public static string Follow(string url)
    {
        string local = TLServer.Server.ServerClientSettings.DEFAULT_HOST + "/";
        return url.StartsWith(local, StringComparison.Ordinal)
            ? TLServer.Server.ServerClientSettings.Load().LiveHost + "/" + url[local.Length..]
            : url;
    }
}
