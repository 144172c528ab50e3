using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>
/// The remote settings document (type key "game", object id "settings"). A new document holds only the
/// built-in defaults: <see cref="abGroup"/> "default", a <see cref="GDPR"/> block and a <see cref="RatingsSettings"/>
/// block; every other block is absent until the server or the shipped default document supplies it.
/// To build one from decoded JSON: <c>var settings = new GameSettings(); settings.ParseResponse(table, true);</c>
/// </summary>
public partial class GameSettings : ServerObjectDocument
{
    public const string OBJECT_TYPE = "game";
    public const string OBJECT_ID = "settings";
    /// <summary>The <see cref="gameID"/> that marks a document as this game's own.</summary>
    public const string GAME_ID = "dustvale";

    public GameplaySettings? gameplaySettings;
    public DustvaleSettings? dustvaleSettings;
    public string? gameID;
    public string? abGroup = "default";
    public AdPlacementProviderWaterfall? adPlacementProviderWaterfall;
    public AdSettings? adSettings;
    public AnalyticsSamplingSettings? analitycsSamplingSettings;
    public CrossPromotionSettings? crossPromotionSettings;
    public FirehoseSettings? firehoseSettings;
    public ForceConnectionSettings? forceConnectionSettings;
    public GDPR? gdpr = new();
    public TLIDFASettings? idfaSettings;
    public BorlaSettings? borlaSettings;
    public Links? links;
    public MutationHistorySettings? mutationHistorySettings;
    public PushNotificationInfo[]? pushNotificationInfos;
    public PushNotificationSettings? pushNotificationSettings;
    public RatingsSettings? ratingsSettings = new();
    public WebImageSettings? webImageSettings;
    public TenjinAttributionSettings? tenjinAttributionSettings;
    public XPromoSettings? xPromoSettings;
    public LoadGameSettings? loadGameSettings;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("adPlacementProviderWaterfall", nameof(adPlacementProviderWaterfall));
        AddMapping("adSettings", nameof(adSettings));
        AddMapping("abGroup", nameof(abGroup));
        AddMapping("analyticsSampling", nameof(analitycsSamplingSettings));
        AddMapping("crossPromotionGlobalSettings", nameof(crossPromotionSettings));
        AddMapping("firehoseSettings", nameof(firehoseSettings));
        AddMapping("forceConnectionSettings", nameof(forceConnectionSettings));
        AddMapping("gdpr", nameof(gdpr));
        AddMapping("gameID", nameof(gameID));
        AddMapping("idfaSettings", nameof(idfaSettings));
        AddMapping("borlaSettings", nameof(borlaSettings));
        AddMapping("links", nameof(links));
        AddMapping("mutationHistorySettings", nameof(mutationHistorySettings));
        AddMapping("pushNotificationInfos", nameof(pushNotificationInfos));
        AddMapping("pushNotificationSettings", nameof(pushNotificationSettings));
        AddMapping("ratingsSettings", nameof(ratingsSettings));
        AddMapping("webImageSettings", nameof(webImageSettings));
        AddMapping("tenjinAttributionSettings", nameof(tenjinAttributionSettings));
        AddMapping("xPromoSettings", nameof(xPromoSettings));
        AddMapping("loadGameSettings", nameof(loadGameSettings));
        ProjectAddMappings();
    }

    /// <summary>The game's own blocks; a game built on the framework adds its keys here and nowhere else.</summary>
    private void ProjectAddMappings()
    {
        AddMapping("gameplaySettings", nameof(gameplaySettings));
        AddMapping("dustvaleSettings", nameof(dustvaleSettings));
    }

    /// <summary>A settings document of another game (or without a game id) never replaces a cached one.</summary>
    public override bool IsNewer(ServerObjectBase? serverObjectBase)
    {
        if (!string.Equals(gameID, GAME_ID, StringComparison.Ordinal))
        {
            return false;
        }
        return base.IsNewer(serverObjectBase);
    }

    public AdSettings? GetAdSettings()
    {
        return adSettings;
    }

    /// <summary>Least time between two interstitials, milliseconds; 0 when the document has no ad settings.</summary>
    public long GetInterstitialGlobalCoolDown()
    {
        return adSettings?.interstitialGlobalCoolDown ?? 0;
    }
}
