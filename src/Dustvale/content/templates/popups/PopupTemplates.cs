/*
 * Connects resource paths to the code that builds what they name, so a pop-up can be requested by
 * path as if it were a stored prefab. Register has to run before any of these paths is loaded.
 * Pop-ups go in as templates, while the consent data goes in as an asset.
 */
using Platform.Core;
using TLGDPR;

/// <summary>The resource paths of the framework's pop-up templates and of the consent data; registered once per process.</summary>
public static class PopupTemplates
{
    public const string INFO = "Prefabs/Popups/PopUpInfo";
    public const string FORCE_CONNECTION = "Prefabs/Popups/PopUpForceConnection";
    /// <summary>
    /// Taken from the pop-up class, as are three paths inside Register, so the path requested and
    /// the path registered cannot drift apart.
    /// </summary>
    public const string SETTINGS = TLUserInterface.PopUpSettings.PREFAB_NAME;
    public const string GDPR = "Prefabs/Popups/PopUpGDPR";
    public const string RATE = "Prefabs/Popups/RatePopUp";
    public const string REWARD_AD_BLOCKER = "Prefabs/Popups/RewardAdBlocker";
    public const string TOLVANE_IDFA = "Prefabs/Popups/TLIDFAPopUp";
    public const string GDPR_DATA = "Configs/GDPR/GDPRData";

    public static void Register()
    {
        // Each call passes the Build method itself, not a built object, so Resources decides when
        // it runs. A new pop-up needs its own line here to be found by path.
        Resources.RegisterTemplate(INFO, InfoPopupTemplate.Build);
        Resources.RegisterTemplate(FORCE_CONNECTION, ForceConnectionTemplate.Build);
        Resources.RegisterTemplate(SETTINGS, SettingsPopupTemplate.Build);
        Resources.RegisterTemplate(GDPR, GDPRPopupTemplate.Build);
        Resources.RegisterTemplate(RATE, RatePopupTemplate.Build);
        Resources.RegisterTemplate(REWARD_AD_BLOCKER, RewardAdBlockerTemplate.Build);
        Resources.RegisterTemplate(TOLVANE_IDFA, IDFAPopupTemplate.Build);
        Resources.RegisterTemplate(TLGameplay.PopupClearInterstitial.PREFAB_NAME, PopupClearInterstitialTemplate.Build);
        Resources.RegisterTemplate(TLServer.UI.PopupForceUpgrade.PREFAB_NAME, ForceUpgradeTemplate.Build);
        Resources.RegisterTemplate(TLMarket.UI.SpecialOfferPopup.PREFAB_NAME, SpecialOfferTemplate.Build);
        // Also registered as a factory: each run of the lambda makes a new GDPRData, so the
        // factory itself shares no instance between calls.
        Resources.RegisterAsset(GDPR_DATA, () => ConsentData());
    }

    /// <summary>The privacy-policy page, served by the local game server (the settings' <c>gdpr.privacyPolicyLink</c> too).</summary>
    public const string PRIVACY_POLICY_LINK = "https://127.0.0.1:7430/privacy";

    /// <summary>The shipped consent data: policy version 1 with one paragraph and the privacy-policy link.</summary>
    public static GDPRData ConsentData() => new()
    {
        revokeConsentIosKey = "GDPR.IosRevokeConsent",
        revokeConsentAndroidKey = "GDPR.AndroidRevokeConsent",
        titleKey = "GDPR.Title",
        footerKey = "GDPR.Footer",
        bodyLinks = [new GDPRData.BodyLink { bodyKey = "GDPR.Body", linkKey = "GDPR.Link", link = PRIVACY_POLICY_LINK }],
        version = "1",
        acceptButton = "GDPR.IAgree",
        privacyPolicyVersion = "1",
    };
}
