using TLServer.ClientAB;
using TLServer.Server;

namespace TLCore;

public partial class Vidodide
{
    /// <summary>The game-server client's identity, cache and A/B groups.</summary>
    public class ServerAccess
    {
        private readonly IServer? m_server;
        private readonly IClientABTestSystem? m_clientABTestSystem;
        private readonly IPlayerHandler? m_playerHandler;

        public ServerAccess(IServer? server, IClientABTestSystem? clientABTestSystem, IPlayerHandler? playerHandler)
        {
            m_server = server;
            m_clientABTestSystem = clientABTestSystem;
            m_playerHandler = playerHandler;
        }

        /// <summary>Hands the request to the server client's queue; returns its queue key (empty without a server client).</summary>
        public string AddRequest(Request request, string? groupId, Action<Dictionary<string, object?>>? errorCallback,
            Action<ResponseObjectHandler>? finishedCallback, Action<ResponseObjectHandler>? cacheCallback, long cacheTimeout, float responseTimeout) =>
            m_server?.QueueRequest(request, groupId, errorCallback, finishedCallback, cacheCallback, cacheTimeout, responseTimeout) ?? string.Empty;

        public void WriteOutCache() => m_server?.WriteOutCache(false);

        /// <summary>
        /// Takes the documents of a refusal that carries the server's own state into the object cache, as a
        /// successful reply's are; the reply built from them, or null without a server client.
        /// </summary>
        public ResponseObjectHandler? AdoptDocuments(Dictionary<string, object?> resources) =>
            (m_server as TLServer.Server.Server)?.AdoptDocuments(resources);

        /// <summary>The full address of an endpoint on the game server of the current environment; empty without a server client.</summary>
        public string GetEndpointAddress(string endpoint) => (m_server as TLServer.Server.Server)?.CreateAuthURLPrefix(endpoint, null, null) ?? string.Empty;

        public bool GetIsLiveEnvironment() => m_server?.IsCurrentEnvironmentLive() ?? false;

        public bool GetHasAuthPlayer() => !string.IsNullOrEmpty(m_server?.AuthDetails.authPlayerId);

        /// <summary>Empty until the server player exists.</summary>
        public string GetPlayerID() => m_server?.AuthDetails.authPlayerId ?? string.Empty;

        public string GetInstallID() => m_server?.AuthDetails.authInstallId ?? string.Empty;

        public string? GetClientABGroupIDFromTestID(string testID) => m_clientABTestSystem?.GetGroupIDFromTestID(testID);
    }
}
