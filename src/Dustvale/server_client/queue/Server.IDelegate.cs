using Platform.Core;

namespace TLServer.Server;

public partial class Server
{
    /// <summary>What the server client asks of its project.</summary>
    public interface IDelegate
    {
        /// <summary>Registers the project's own document types, before the framework's list.</summary>
        void RegisterServerObjects();

        /// <summary>The forced-upgrade pop-up template, or null.</summary>
        GameObject? GetForceUpgradePopUp();

        /// <summary>The forced A/B screen template, or null; never used by this client.</summary>
        GameObject? GetForceABSystemPrefab();
    }
}
