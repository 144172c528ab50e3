namespace TLServer.Server;

/// <summary>A plain record filled from a JSON reply by field name; the kinds derive from it.</summary>
public abstract class ServerData
{
}
