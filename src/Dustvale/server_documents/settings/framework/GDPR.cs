/*
 * Carries the consent prompt's thresholds, region list, reminder options and policy link.
 * Initialisers supply the values a new instance starts with, and AddMappings registers each field
 * under a key of the same name. The key string is part of the document format, while nameof
 * follows the C# field if it is renamed.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Privacy consent settings; present in every new settings document.</summary>
public class GDPR : ServerObjectBase
{
    public bool enabled;
    public int bootsRequired;
    public int sessionsRequired;
    public bool allowNoConsent;
    /// <summary>Regions in which consent is asked, upper-case codes.</summary>
    public string[]? euCountries = new[] { "GB", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "CH", "AT" };
    public bool useAltText;
    public bool nativeRating;
    public bool useOneTapGDPRPopUp;
    /// <summary>
    /// Starts at 2, unlike the boot and session thresholds above, which start at 0.
    /// </summary>
    public int showGDPRReminderEveryX = 2;
    /// <summary>
    /// Top and middle are independent flags: both start false, and nothing in this class stops both
    /// from being true.
    /// </summary>
    public bool isReminderLocationTopOfScreen;
    public bool isReminderLocationMiddleOfScreen;
    public bool isGDPRReminderAutoClose;
    public float gdprAutoCloseTimer;
    /// <summary>
    /// Starts at 1, the neutral factor: a cooldown of 30 multiplied by it stays 30, whereas the
    /// plain float default of 0 would turn it into 0.
    /// </summary>
    public float interstitialGlobalCoolDownNoConsentMultiplier = 1f;
    public string? privacyPolicyLink;

    protected override void AddMappings()
    {
        AddMapping("enabled", nameof(enabled));
        AddMapping("bootsRequired", nameof(bootsRequired));
        AddMapping("sessionsRequired", nameof(sessionsRequired));
        AddMapping("allowNoConsent", nameof(allowNoConsent));
        AddMapping("euCountries", nameof(euCountries));
        AddMapping("useAltText", nameof(useAltText));
        AddMapping("nativeRating", nameof(nativeRating));
        AddMapping("useOneTapGDPRPopUp", nameof(useOneTapGDPRPopUp));
        AddMapping("showGDPRReminderEveryX", nameof(showGDPRReminderEveryX));
        AddMapping("isReminderLocationTopOfScreen", nameof(isReminderLocationTopOfScreen));
        AddMapping("isReminderLocationMiddleOfScreen", nameof(isReminderLocationMiddleOfScreen));
        AddMapping("isGDPRReminderAutoClose", nameof(isGDPRReminderAutoClose));
        AddMapping("gdprAutoCloseTimer", nameof(gdprAutoCloseTimer));
        AddMapping("interstitialGlobalCoolDownNoConsentMultiplier", nameof(interstitialGlobalCoolDownNoConsentMultiplier));
        AddMapping("privacyPolicyLink", nameof(privacyPolicyLink));
    }
}
