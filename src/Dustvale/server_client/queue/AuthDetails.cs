using Platform.Core;
using Platform.Storage;

namespace TLServer.Server;

/// <summary>
/// The install's credentials. The creation key lives in the protected store alone (its own 0600 file) and is
/// never logged, shown or written anywhere else; the other values are preferences.
/// </summary>
public sealed class AuthDetails
{
    public const string CREATION_KEY = "authCreationKey";
    public const string PLAYER_ID_KEY = "authPlayerId";
    public const string INSTALL_ID_KEY = "authInstallId";
    public const string EDITION_ID_KEY = "authGameEditionId";
    public const string EDITION_VERSION_KEY = "authGameEditionVersion";
    public const string RESOURCE_VARIANT_KEY = "authResourceVariant";
    public const string FREEZE_KEY = "freezeRequests";
    public const string NEW_INSTALL_EDITION = "android";

    private readonly IPreferenceStore m_preferences;
    private readonly ProtectedStore? m_secrets;

    /// <summary>Credentials kept in memory for one run only (tools and stand-ins).</summary>
    public AuthDetails() : this(new MemoryPreferenceStore(), null)
    {
    }

    /// <param name="secrets">Where the creation key lives; null keeps it in memory only.</param>
    public AuthDetails(IPreferenceStore preferences, ProtectedStore? secrets)
    {
        m_preferences = preferences;
        m_secrets = secrets;
    }

    /// <summary>The key of every request signature; empty until the server created the player.</summary>
    public string authCreationKey { get; set; } = "";
    public string authPlayerId { get; set; } = "";
    public string authInstallId { get; set; } = "";
    public string authGameEditionId { get; set; } = "";
    public string authGameEditionVersion { get; set; } = "";
    public string authResourceVariant { get; private set; } = "";
    public bool freezeRequests { get; set; }

    public void LoadFromPlayerPreferences()
    {
        authCreationKey = m_secrets != null && m_secrets.TryRead(CREATION_KEY, out string? key) ? key : "";
        if (m_preferences.HasKey(CREATION_KEY))
        {
            // An older build kept the key among the plain preferences; it moves to the protected store once.
            string legacy = m_preferences.GetString(CREATION_KEY);
            if (legacy.Length > 0 && authCreationKey.Length == 0)
            {
                authCreationKey = legacy;
                m_secrets?.Write(CREATION_KEY, legacy);
            }
            m_preferences.DeleteKey(CREATION_KEY);
            m_preferences.Flush();
        }
        authPlayerId = m_preferences.GetString(PLAYER_ID_KEY);
        if (authPlayerId.Length > 0 && authCreationKey.Length == 0 && m_secrets != null)
        {
            // Nothing can be signed for this player any more (its key is gone, or kept aside as damaged): the
            // install meets the server as a new player rather than be refused for the rest of its days.
            Log.Warning("The creation key of player " + authPlayerId + " is missing; starting as a new player.");
            authPlayerId = "";
        }
        authInstallId = m_preferences.GetString(INSTALL_ID_KEY);
        authGameEditionId = m_preferences.GetString(EDITION_ID_KEY);
        authGameEditionVersion = m_preferences.GetString(EDITION_VERSION_KEY);
        authResourceVariant = m_preferences.GetString(RESOURCE_VARIANT_KEY);
        freezeRequests = m_preferences.GetInt(FREEZE_KEY) == 1;
    }

    public void SaveToPlayerPreferences()
    {
        if (m_secrets != null && authCreationKey.Length > 0)
        {
            m_secrets.Write(CREATION_KEY, authCreationKey);
        }
        else
        {
            m_secrets?.Delete(CREATION_KEY);
        }
        m_preferences.SetString(PLAYER_ID_KEY, authPlayerId);
        m_preferences.SetString(INSTALL_ID_KEY, authInstallId);
        m_preferences.SetString(EDITION_ID_KEY, authGameEditionId);
        m_preferences.SetString(EDITION_VERSION_KEY, authGameEditionVersion);
        m_preferences.SetInt(FREEZE_KEY, freezeRequests ? 1 : 0);
        m_preferences.Flush();
    }

    /// <summary>The install id of a new install: HMAC-SHA256 keyed by the epoch-ms text over the seed's text.</summary>
    public void initAuthInstallId(int seed)
    {
        string now = TLCore.Utils.TimeUtils.GetEpochTimeMills().ToString(System.Globalization.CultureInfo.InvariantCulture);
        authInstallId = TLCore.Utils.Crypto.GetHMAC(now, seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        authGameEditionId = NEW_INSTALL_EDITION;
        SaveToPlayerPreferences();
    }

    /// <summary>Takes the player id and creation key of the create-user reply.</summary>
    public void SaveAuth(ResponseObjectHandler reply)
    {
        string? playerId = reply.GetObjectId();
        string? key = reply.GetCreationKey();
        if (string.IsNullOrEmpty(playerId))
        {
            Log.Warning("Create-user reply without a player id; credentials unchanged.");
            return;
        }
        authPlayerId = playerId;
        if (!string.IsNullOrEmpty(key))
        {
            authCreationKey = key;
        }
        authResourceVariant = m_preferences.GetString(RESOURCE_VARIANT_KEY);
        SaveToPlayerPreferences();
    }

    public void Logout()
    {
        m_preferences.DeleteAll();
        m_secrets?.Delete(CREATION_KEY);
        m_preferences.Flush();
    }

    /// <summary>Ids only; the creation key shows as whether it is set.</summary>
    public override string ToString() =>
        $"AuthDetails(player \"{authPlayerId}\", install \"{authInstallId}\", edition \"{authGameEditionId}\" {authGameEditionVersion}, key {(authCreationKey.Length > 0 ? "set" : "unset")}, frozen {freezeRequests})";
}
