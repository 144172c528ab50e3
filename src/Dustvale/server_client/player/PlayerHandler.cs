/*
 * Keeps the run's server player and reacts to what changes it. Initialise subscribes to the event
 * sources, then creates or fetches the player depending on whether an authentication player id is
 * stored. PlayerServer answers through the IDelegate methods, where both kinds of success pass
 * through SetPlayer, which keeps the document and starts the first advertising-identifier request.
 * Replies to updates also arrive in HandlePlayer, so they refresh the document and raise the
 * got-player event again. The consent manager must be set before a reply arrives if it is to
 * receive that reply's record.
 */
using Platform.Core;
using TLCore;
using TLCore.Utils;
using TLServer.ClientAB;
using TLServer.Events;
using TLServer.Requests;
using TLServer.Server;

namespace TLServer.Player;

using PlayerDocument = TLServer.Requests.Player;

/// <summary>
/// Creates this install's server player once, or fetches it at every later start, and keeps the server's copy
/// of the advertising identifier and push token current.
/// Listens to: the push-token relay, the advertising-identifier answer, <see cref="ServerEvents.ExtraData"/>.
/// Raises: <see cref="ServerEvents.NewPlayer"/>, <see cref="ServerEvents.GotPlayer"/>. Main thread only.
/// </summary>
public class PlayerHandler : IPlayerHandler, PlayerServer.IDelegate
{
    internal PlayerServer? m_playerServer;
    internal PlayerDocument? m_player;
    /// <summary>
    /// Keeps SetPlayer from asking for the identifier again on each reply, including the reply to
    /// the identifier's own update.
    /// </summary>
    internal bool m_requestedAdvertisingIDThisBoot;
    internal bool m_sentCountryCode;
    internal Server.Server? m_server;
    internal DeviceSettingsManager? m_deviceSettingsManager;
    internal List<string> m_segmentIDs = new();
    internal IConsentService? m_gdprManager;

    /// <summary>Asks the platform for the advertising identifier; answers through the callback on the main thread.</summary>
    public Action<Action<string>>? AdvertisingIdentifierSource { get; set; }

    public PlayerDocument? Player => m_player;

    public IReadOnlyList<string> SegmentIDs => m_segmentIDs;

    public void Initialise(IServer? server, DeviceSettingsManager? deviceSettingsManager, IClientABTestSystem? clientABTestSystem)
    {
        // Any other IServer gives null, which is handled below like a missing server.
        m_server = server as Server.Server;
        m_deviceSettingsManager = deviceSettingsManager;
        m_playerServer = new PlayerServer(this);
        // Subscribed before a request goes out and even without a server; Shutdown must undo the
        // same three. A second Initialise without it would make each event arrive twice.
        AppDelegateLoudspeaker.RegisteredForRemoteNotifications += GotNotificationToken;
        DeviceSettings.IDFAReceived += HandleIDFAReceived;
        ServerEvents.ExtraData += UpdatePlayerSegments;
        if (m_server == null)
        {
            Log.Warning("Player handler without a game-server client: no server player this run.");
            return;
        }
        if (m_server.AuthDetails.authPlayerId.Length == 0)
        {
            // Groups are drawn, and saved, only on the path that creates a player, because
            // AssignGroups writes each draw as it makes it.
            m_playerServer.CreatePlayer(m_server, clientABTestSystem?.AssignGroups());
        }
        else
        {
            m_playerServer.GetPlayer(m_server, m_server.AuthDetails.authPlayerId);
        }
    }

    /// <summary>Unsubscribes from every source; for a run that ends.</summary>
    public void Shutdown()
    {
        AppDelegateLoudspeaker.RegisteredForRemoteNotifications -= GotNotificationToken;
        DeviceSettings.IDFAReceived -= HandleIDFAReceived;
        ServerEvents.ExtraData -= UpdatePlayerSegments;
    }

    public void SetGDPRManager(IConsentService? gdprManager) => m_gdprManager = gdprManager;

    public void PlayerCreated(PlayerDocument? player)
    {
        // The id comes from the server's authentication details, not from the document, which may
        // be null.
        string id = m_server?.AuthDetails.authPlayerId ?? "";
        if (id.Length > 0)
        {
            Log.Info("Server player created: " + id);
            Vidodide.Analytics?.SetPlayerID(id);
        }
        Vidodide.Analytics?.AddEvent(new TLAnalytics.Analytics.PlayerCreatedSchema(player?.country, m_segmentIDs));
        // Stored before the event is raised, so listeners that read Player find the new document.
        SetPlayer(player);
        // Heard by the settings, economy, cross promotion and level order: each asks again for what it wanted before.
        ServerEvents.SendNewPlayerEvent(player);
    }

    public void HandlePlayer(PlayerDocument? player, ResponseObjectHandler responseObjectHandler)
    {
        SetPlayer(player);
        // The record comes as a helper object in the same reply as the player; a manager that does
        // not implement the receiver is passed over.
        if (m_gdprManager is IConsentRecordReceiver receiver)
        {
            receiver.SetConsentRecord(responseObjectHandler.GetHelperObject<GDPRConsentRecord>());
        }
        ServerEvents.SendGotPlayerEvent(player);
    }

    /// <summary>
    /// A failed request leaves the current player in place and raises no event from here.
    /// </summary>
    public void Error()
    {
    }

    public void SetPlayer(PlayerDocument? player)
    {
        // A reply without a player keeps the document already held.
        if (player == null)
        {
            return;
        }
        // Must precede the request below: a source that answers at once leads to
        // GotAdvertisingIdentifier, which compares against m_player.
        m_player = player;
        if (!m_requestedAdvertisingIDThisBoot)
        {
            m_requestedAdvertisingIDThisBoot = true;
            RequestAdvertisingIdentifier();
        }
    }

    /// <summary>
    /// Asks even if this run has asked before, and sets the flag so that a player arriving later
    /// does not ask once more.
    /// </summary>
    public void HandleIDFAReceived(bool trackingEnabled)
    {
        m_requestedAdvertisingIDThisBoot = true;
        RequestAdvertisingIdentifier();
    }

    public void GotAdvertisingIdentifier(string advertisingId, bool trackingEnabled, string? error)
    {
        // Upper-cased first, so the same identifier in another letter case gives the same hash.
        string hash = Encryption.CalculateMD5Hash(advertisingId.ToUpperInvariant());
        if (m_player != null)
        {
            // The server already holds this hash, so neither an update nor an analytics event
            // follows.
            if (m_player.advertisingID == hash)
            {
                return;
            }
            // An identifier made only of zeros and dashes, or an empty one, is not sent to the
            // server; its hash still goes to analytics below.
            if (advertisingId.Any(c => c != '0' && c != '-') && m_server != null)
            {
                m_playerServer?.UpdatePlayerAdvertisingID(m_server.AuthDetails.authPlayerId, hash);
            }
        }
        Vidodide.Analytics?.AddEvent(new TLAnalytics.Analytics.AdvertisingIDSchema(hash));
    }

    public void GotNotificationToken(string token)
    {
        // Needs both a player and a server; a token that comes earlier is not kept, and one the
        // document already holds is not sent again.
        if (m_player == null || m_server == null || m_player.pushNotificationToken == token)
        {
            return;
        }
        m_playerServer?.UpdatePlayerNotificationToken(m_server.AuthDetails.authPlayerId, token);
    }

    public void UpdatePlayerSegments(Dictionary<string, object?> extraData)
    {
        // A missing or differently typed entry keeps the former list, while an empty list clears
        // it. Items that are not strings are dropped: "a", 5, "b" becomes "a", "b".
        if (extraData.GetValueOrDefault("segment_ids") is List<object?> ids)
        {
            m_segmentIDs = ids.OfType<string>().ToList();
        }
    }

    private void RequestAdvertisingIdentifier()
    {
        Action<Action<string>>? source = AdvertisingIdentifierSource;
        // A source set from outside wins over the device settings; with neither, nothing is
        // requested.
        if (source == null && m_deviceSettingsManager.Exists())
        {
            source = m_deviceSettingsManager!.Settings.RequestAdvertisingIdentifier;
        }
        source?.Invoke(id => GotAdvertisingIdentifier(id, true, null));
    }
}
