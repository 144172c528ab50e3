/*
 * Builds the calls to the "users" endpoint that create, read, update and socially authenticate
 * players. A caller fills an options object, whose UpdateArgs writes its values into the request's
 * arguments; the method then queues the request and returns the string the queue hands back.
 * Arguments must be in place before QueueRequest runs, because it derives the entry's key from
 * them. Creation and social login also use unAuthPayload, which CreateAuthPayload lays over the
 * standard fields when sending.
 */
using TLCore.Utils;
using TLServer.Server;

namespace TLServer.Requests;

/// <summary>Builders of the "users" requests.</summary>
public static class PlayersRequest
{
    /// <summary>
    /// Read when the reply arrives, not when CreateUser is called, so a callback set while the
    /// request waits still runs.
    /// </summary>
    private static Action<ResponseObjectHandler>? s_newUserCreatedServerCallback;

    public sealed class UsersOptions : BaseOptions
    {
        public List<string> m_playerIDs;

        public UsersOptions(List<string> playerIDs)
        {
            m_playerIDs = playerIDs;
        }

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            // Cast and ToList make a new list, so IDs added to m_playerIDs after this call don't
            // reach the request; a null list throws here.
            args["player_ids"] = m_playerIDs.Cast<object?>().ToList();
        }
    }

    public sealed class UpdateOptions : BaseOptions
    {
        public string? m_countryCode, m_socialAuthCode, m_socialBusinessToken, m_name, m_socialID, m_notificationToken, m_advertisingID, m_vendorID, m_adjustID;

        public UpdateOptions(string? countryCode = null, string? socialAuthCode = null, string? socialBusinessToken = null, string? name = null,
            string? socialID = null, string? notificationToken = null, string? advertisingID = null, string? vendorID = null, string? adjustID = null)
        {
            m_countryCode = countryCode;
            m_socialAuthCode = socialAuthCode;
            m_socialBusinessToken = socialBusinessToken;
            m_name = name;
            m_socialID = socialID;
            m_notificationToken = notificationToken;
            m_advertisingID = advertisingID;
            m_vendorID = vendorID;
            m_adjustID = adjustID;
        }

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            AddWhenSet(args, "country", m_countryCode);
            AddWhenSet(args, "facebook_auth_code", m_socialAuthCode);
            AddWhenSet(args, "facebook_id", m_socialID);
            AddWhenSet(args, "facebook_business_token", m_socialBusinessToken);
            AddWhenSet(args, "name", m_name);
            AddWhenSet(args, "push_notification_token", m_notificationToken);
            AddWhenSet(args, "advertising_id", m_advertisingID);
            AddWhenSet(args, "vendor_id", m_vendorID);
            AddWhenSet(args, "adjust_id", m_adjustID);
        }

        /// <summary>
        /// Leaves out null and empty values alike, so an update can't blank a field: with name
        /// "Ann" and countryCode "", "name" is added and "country" is not.
        /// </summary>
        private static void AddWhenSet(Dictionary<string, object?> args, string key, string? value)
        {
            if (!string.IsNullOrEmpty(value))
            {
                args[key] = value;
            }
        }
    }

    public sealed class UpdatePlayerAcquisitionDataOptions : BaseOptions
    {
        public string m_playerID;
        public Player.Acquisition m_acquisition;

        public UpdatePlayerAcquisitionDataOptions(string playerID, Player.Acquisition acquisition)
        {
            m_playerID = playerID;
            m_acquisition = acquisition;
        }

        public string GetPlayerID() => m_playerID;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            args["acquisition"] = m_acquisition.GenerateHashTable(false);
        }
    }

    public sealed class SocialAuthOptions : BaseOptions
    {
        public string? m_authPlayer, m_socialID, m_businessToken, m_authToken, m_installID, m_locale, m_gameID, m_gameEditionID, m_gameEditionVersion;

        /// <summary>
        /// The nine keys are present even when their fields are null. They replace what
        /// CreateAuthPayload set under the same keys, such as "install_id" and "game_id", so a
        /// field left null puts null in place of the install's own value.
        /// </summary>
        public Dictionary<string, object?> GeneratePayload() => new()
        {
            ["auth_player_id"] = m_authPlayer,
            ["facebook_id"] = m_socialID,
            ["facebook_business_token"] = m_businessToken,
            ["facebook_auth_code"] = m_authToken,
            ["install_id"] = m_installID,
            ["locale"] = m_locale,
            ["game_id"] = m_gameID,
            ["game_edition_id"] = m_gameEditionID,
            ["game_edition_version"] = m_gameEditionVersion,
        };
    }

    /// <summary>The one request sent before the install has a player: unsigned, it carries the locale, the vendor id and the A/B groups.</summary>
    public static string CreateUser(Server.Server server, string locale, Action<Dictionary<string, object?>>? errorCallback,
        Action<ResponseObjectHandler>? successCallback, Action<ResponseObjectHandler>? cacheCallback, Dictionary<string, object?>? abGroupHashTable)
    {
        // forceDoRequest lets QueueRequest keep the entry while authPlayerId is still empty;
        // without it the key would be returned and nothing sent.
        var request = new Request
        {
            method = "POST",
            endpoint = "users",
            forceDoRequest = true,
            unAuthPayload = new Dictionary<string, object?> { ["locale"] = locale },
        };
        if (abGroupHashTable != null)
        {
            request.unAuthPayload["client_ab_groups"] = abGroupHashTable;
        }
        request.unAuthPayload["vendor_id"] = VendorID.get();
        // A cache timeout of 0 keeps a cached reply from counting as fresh unless requests are
        // frozen; -1 starts no response timeout. The shared callback runs first, so its effects
        // are in place when successCallback starts, and if it throws, successCallback is not
        // called.
        return server.QueueRequest(request, "", errorCallback, reply =>
        {
            s_newUserCreatedServerCallback?.Invoke(reply);
            successCallback?.Invoke(reply);
        }, cacheCallback, 0, -1);
    }

    public static string GetUsers(Server.Server server, string authPlayerID, BaseOptions requestOptions, Action<Dictionary<string, object?>>? errorCallback,
        Action<ResponseObjectHandler>? successCallback, Action<ResponseObjectHandler>? cacheCallback)
    {
        // With ID "42" the address ends in "users/42". The flag keeps a freeze from presenting an
        // old cached reply as fresh and from stopping the send.
        var request = new Request { endpoint = "users", uriObject = authPlayerID, ignoreFrozenRequestsFlag = true };
        requestOptions.UpdateArgs(request.requestData.args);
        // A cached reply younger than cacheTimeOut goes to successCallback at once and nothing is
        // queued; an older one goes to cacheCallback first.
        return server.QueueRequest(request, requestOptions.requestGroupId, errorCallback, successCallback, cacheCallback, requestOptions.cacheTimeOut, -1);
    }

    public static string UpdateUser(string authPlayerID, BaseOptions requestOptions, Action<Dictionary<string, object?>>? errorCallback,
        Action<ResponseObjectHandler>? successCallback, Action<ResponseObjectHandler>? cacheCallback)
    {
        var request = new Request { method = "PUT", endpoint = "users", uriObject = authPlayerID };
        // The options are passed on unapplied; unlike GetUsers, this method doesn't call
        // UpdateArgs itself.
        return ServerRequestQueue.Queue(request, requestOptions, errorCallback, successCallback, cacheCallback);
    }

    public static string UpdatePlayerAcquisitionData(UpdatePlayerAcquisitionDataOptions options, Action<Dictionary<string, object?>>? errorCallback,
        Action<ResponseObjectHandler>? successCallback)
    {
        var request = new Request { method = "PUT", endpoint = "users", uriObject = options.GetPlayerID() };
        options.UpdateArgs(request.requestData.args);
        return ServerRequestQueue.AddRequest(request, options.requestGroupId, errorCallback, successCallback, null, 0, -1);
    }

    public static string SocialAuthenticate(SocialAuthOptions options, Action<Dictionary<string, object?>>? errorCallback,
        Action<ResponseObjectHandler>? successCallback, Action<ResponseObjectHandler>? cacheCallback)
    {
        // No uriObject is set, so the address ends in "users/facebook-authenticate". The payload
        // is built here, so later changes to the options' fields don't reach it.
        var request = new Request { method = "POST", endpoint = "users", action = "facebook-authenticate", unAuthPayload = options.GeneratePayload() };
        options.UpdateArgs(request.requestData.args);
        return ServerRequestQueue.AddRequest(request, null, errorCallback, successCallback, cacheCallback, 0, -1);
    }

    /// <summary>
    /// There is one slot: a new callback replaces the previous one, and null removes it.
    /// </summary>
    public static void SetNewUserCreatedServerCallback(Action<ResponseObjectHandler>? callback) => s_newUserCreatedServerCallback = callback;
}
