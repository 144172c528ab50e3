/*
 * Turns the player handler's wishes into PlayersRequest calls and their outcomes into IDelegate
 * calls. Fetches and updates end in HandlePlayer, creation in PlayerCreated, and their failures in
 * Error. UpdateAcquisition stands apart: it passes no callbacks, so the delegate hears nothing of
 * its outcome.
 */
using Platform.Core;
using TLCore;

namespace TLServer.Requests;

/// <summary>The player requests of the player handler.</summary>
public sealed class PlayerServer : BaseServer
{
    public interface IDelegate
    {
        /// <summary>
        /// Gets the whole reply besides the player, so that the receiver can read helper objects
        /// sent with it.
        /// </summary>
        void HandlePlayer(Player? player, Server.ResponseObjectHandler responseObjectHandler);
        void PlayerCreated(Player? player);
        void Error();
    }

    private readonly IDelegate m_delegate;

    public PlayerServer(IDelegate del)
    {
        m_delegate = del;
    }

    public void CreatePlayer(Server.Server server, Dictionary<string, object?>? clientABGroups)
    {
        // Without a core the language is sent as an empty string, and creation goes ahead.
        string locale = Vidodide.Core?.DeviceGetLanguageCode() ?? "";
        PlayersRequest.CreateUser(server, locale, NewPlayerError, NewPlayerSuccess, null, clientABGroups);
    }

    public void GetPlayer(Server.Server server, string authPlayerID)
    {
        // Only one id is asked for, so the first hit is taken as the player.
        var options = new PlayersRequest.UsersOptions(new List<string> { authPlayerID });
        PlayersRequest.GetUsers(server, authPlayerID, options, _ => m_delegate.Error(), reply => m_delegate.HandlePlayer(reply.GetHitFromIndex<Player>(0), reply), null);
    }

    public void UpdatePlayerAdvertisingID(string authPlayerID, string advertisingID) => Update(authPlayerID, new PlayersRequest.UpdateOptions(advertisingID: advertisingID));

    public void UpdatePlayerNotificationToken(string authPlayerID, string token) => Update(authPlayerID, new PlayersRequest.UpdateOptions(notificationToken: token));

    public void UpdatePlayer(string authPlayerID, string countryCode) => Update(authPlayerID, new PlayersRequest.UpdateOptions(countryCode: countryCode));

    public void UpdatePlayerVendorID(string authPlayerID, string vendorID) => Update(authPlayerID, new PlayersRequest.UpdateOptions(vendorID: vendorID));

    public void UpdateAcquisition(string playerID, Player.Acquisition acquisition)
    {
        PlayersRequest.UpdatePlayerAcquisitionData(new PlayersRequest.UpdatePlayerAcquisitionDataOptions(playerID, acquisition), null, null);
    }

    /// <summary>
    /// Each caller names a single option, so an update carries one changed value. Its reply is
    /// handled like a fetch and replaces the delegate's copy of the player.
    /// </summary>
    private void Update(string authPlayerID, PlayersRequest.UpdateOptions options)
    {
        PlayersRequest.UpdateUser(authPlayerID, options, _ => m_delegate.Error(), reply => m_delegate.HandlePlayer(reply.GetHitFromIndex<Player>(0), reply), null);
    }

    private void NewPlayerSuccess(Server.ResponseObjectHandler reply) => m_delegate.PlayerCreated(reply.GetHitFromIndex<Player>(0));

    private void NewPlayerError(Dictionary<string, object?> error)
    {
        // The code may be of any type and is formatted independently of the device's culture; a
        // missing or null one becomes "-2". A status that is not a string becomes "none", so code
        // 7 alone gives "NewPlayerError code: 7, status: none".
        string code = error.TryGetValue("code", out object? value) && value != null ? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)! : "-2";
        string status = error.GetValueOrDefault("status") as string ?? "none";
        string line = "NewPlayerError code: " + code + ", status: " + status;
        Log.Error(line);
        Platform.Reporting.CrashReporter.Log(line);
        // Recorded under a fixed name; the varying code and status are in the line logged just
        // before.
        Platform.Reporting.CrashReporter.RecordError("NewPlayerError");
        m_delegate.Error();
    }
}
