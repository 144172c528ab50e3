using TLServer.Interface;
using TLServer.Server;

/// <summary>The game's server interface: registers the level documents before the framework's types.</summary>
public class GameServerInterface : ServerInterface
{
    public const string LEVEL_TYPE = "dustvale_level";
    public const string LEVEL_ORDER_TYPE = "level_order";

    public override void RegisterServerObjects()
    {
        ServerObjectFactory.RegisterType<GameRequests.Level>(LEVEL_TYPE);
        ServerObjectFactory.RegisterType<GameRequests.LevelOrder>(LEVEL_ORDER_TYPE);
    }
}
