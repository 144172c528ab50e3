using TLCore.Events;
using TLServer.Requests;

namespace TLServer.Events;

/// <summary>What the game-server client tells everyone else: the server player and each reply's extra data. Raised on the main thread.</summary>
public static class ServerEvents
{
    public delegate void PlayerEvent(TLServer.Requests.Player? player);
    public delegate void ExtraDataEvent(Dictionary<string, object?> dataToSend);

    private static readonly HubEvent<PlayerEvent> s_newPlayer = new();
    private static readonly HubEvent<PlayerEvent> s_gotPlayer = new();
    private static readonly HubEvent<ExtraDataEvent> s_extraData = new();

    /// <summary>A new server player was created for this install.</summary>
    public static event PlayerEvent NewPlayer
    {
        add => s_newPlayer.Add(value);
        remove => s_newPlayer.Remove(value);
    }

    /// <summary>The install's existing server player was fetched.</summary>
    public static event PlayerEvent GotPlayer
    {
        add => s_gotPlayer.Add(value);
        remove => s_gotPlayer.Remove(value);
    }

    /// <summary>A reply carried "extra_data"; raised while the reply is parsed, before its callbacks.</summary>
    public static event ExtraDataEvent ExtraData
    {
        add => s_extraData.Add(value);
        remove => s_extraData.Remove(value);
    }

    public static void SendNewPlayerEvent(TLServer.Requests.Player? player) => s_newPlayer.Subscribers?.Invoke(player);

    public static void SendGotPlayerEvent(TLServer.Requests.Player? player) => s_gotPlayer.Subscribers?.Invoke(player);

    public static void SendExtraDataEvent(Dictionary<string, object?> dataToSend) => s_extraData.Subscribers?.Invoke(dataToSend);
}
