/// <summary>The game's own server documents and requests.</summary>
public static partial class GameRequests
{
}
