/*
 * Picks the special offer to push at a screen location and opens its pop-up. SetSpecialOffers
 * replaces the list and requests the pictures, which arrive later through callbacks.
 * TryShowSpecialOfferAtLocation takes the first offer that IsValid accepts, opens the pop-up and
 * hands it the offer. The pop-up then saves the counts and times that IsValid reads on the next
 * request, so the two classes must use the same keys and ids. Initialise has to run first, since
 * without a delegate there is no pop-up template.
 */
using Platform.Core;
using Platform.Device;
using TLCore;
using TLCore.SaveData;
using TLCore.Stats;
using TLCore.UI;
using TLCore.Utils;
using Platform.Rendering;
using TLMarket.UI;
using TLServer.Requests;

namespace TLMarket.Market;

/// <summary>
/// The special offers of the products reply: which product to push where, under which usage conditions and how
/// often; their pictures are loaded once, and the first offer valid at a location is shown in its pop-up.
/// </summary>
public class SpecialOfferManager
{
    public const string TRIGGER_TYPE_BOOT_COUNT = "boot_count";
    public const string TRIGGER_TYPE_SESSION_COUNT = "session_count";
    public const string TRIGGER_TYPE_TIME_SINCE_INSTALL = "time_since_install";
    public const string TRIGGER_TYPE_TIME_SINCE_LAST_OFFER = "time_since_last_offer";
    public const string TRIGGER_TYPE_TIME_SINCE_SESSION_START = "time_since_session_start";
    public const string TRIGGER_INTERSTITIALS_WATCHED = "interstitials_watched";
    public const string IMAGE_CANCEL_KEY = "SpecialOfferManager";

    /// <summary>
    /// List order is priority, because the first valid offer wins.
    /// </summary>
    public List<ProductSpecialOffer> m_specialOffers = new();
    /// <summary>
    /// Keyed by the offer's object id and filled as downloads finish; a later picture for the same
    /// id replaces the earlier one.
    /// </summary>
    public Dictionary<string, Texture> m_specialOfferTextures = new();
    public ProductManager? m_productManager;
    public MarketManager.IDelegate? m_delegate;

    private readonly Func<bool> m_internet;

    public SpecialOfferManager(Func<bool>? internetReachable = null)
    {
        // The default asks the platform anew at each check, so a connection that comes or goes
        // during play is noticed.
        m_internet = internetReachable ?? (() => DevicePlatform.Current.Network.IsReachable);
    }

    /// <summary>Base address of the offers' pictures; their paths are relative to it.</summary>
    public static string S3URL => ContentDelivery.BaseUrl;

    public void Initialise(ProductManager productManager, MarketManager.IDelegate? del)
    {
        m_productManager = productManager;
        m_delegate = del;
    }

    public void SetSpecialOffers(List<ProductSpecialOffer> offers)
    {
        m_specialOffers = offers;
        LoadImages();
    }

    public void LoadImages()
    {
        foreach (var offer in m_specialOffers)
        {
            if (string.IsNullOrEmpty(offer.imageURL) || offer.GetObjectID() is not { } id) continue;
            // The callback stores the texture under the id captured for this offer, whatever order
            // the downloads finish in.
            WebImage.Request(S3URL + offer.imageURL, image => m_specialOfferTextures[id] = image.texture, null, null, IMAGE_CANCEL_KEY);
        }
    }

    public ProductSpecialOffer? FindValidSpecialOfferAtLocation(string location) =>
        m_specialOffers.FirstOrDefault(offer => IsValid(offer, location));

    /// <summary>
    /// Opens nothing and does not look for the template, so TryShowSpecialOfferAtLocation can still
    /// return false after this returned true.
    /// </summary>
    public bool CanShowSpecialOfferAtLocation(string location) => !PopUpBase.IsTherePopupActive() && FindValidSpecialOfferAtLocation(location) != null;

    public bool TryShowSpecialOfferAtLocation(string location, bool allowOverOtherPopup)
    {
        if (PopUpBase.IsTherePopupActive() && !allowOverOtherPopup) return false;
        var template = m_delegate?.GetSpecialOfferPrefab();
        if (template == null) return false;
        var offer = FindValidSpecialOfferAtLocation(location);
        if (offer == null) return false;
        var popup = PopUpBase.ShowPopup<SpecialOfferPopup>(template, () => { });
        if (popup == null) return false;
        // The showing is counted in the pop-up's Initialise, so the early returns above leave the
        // counters and cooldowns untouched.
        popup.Initialise(offer, Picture(offer));
        return true;
    }

    private Texture? Picture(ProductSpecialOffer offer) =>
        !string.IsNullOrEmpty(offer.imageURL) && offer.GetObjectID() is { } id && m_specialOfferTextures.TryGetValue(id, out var texture) ? texture : null;

    /// <summary>
    /// Null when the stats service is another implementation; the measures that need this type then
    /// read 0.
    /// </summary>
    private static UseStatsManager? Stats => Vidodide.Core?.GetUseStats() as UseStatsManager;

    private static long Now => TLCore.Utils.TimeUtils.GetEpochTimeMills();

    /// <summary>
    /// True only for a catalogued, bought, non-consumable product; a consumable one may be offered
    /// again.
    /// </summary>
    private bool Bought(string? code)
    {
        var product = string.IsNullOrEmpty(code) ? null : m_productManager?.GetProductWithCode(code);
        return product != null && m_productManager?.m_market?.HasPurchasedProduct(product) == true && !product.consumable;
    }

    /// <summary>
    /// The checks run as a chain in which the first failure rejects the offer; nothing is written
    /// here.
    /// </summary>
    private bool IsValid(ProductSpecialOffer offer, string location)
    {
        if (!m_internet()) return false;
        var old = string.IsNullOrEmpty(offer.oldProductCode) ? null : m_productManager?.GetProductWithCode(offer.oldProductCode);
        bool oldBought = old != null && m_productManager?.m_market?.HasPurchasedProduct(old) == true;
        if (oldBought && !old!.consumable) return false;
        // Reached with a bought old product only if that one is consumable, and then ownership of
        // the offered product is not checked.
        if (!oldBought && Bought(offer.productCode)) return false;
        // An offer with no locations fits every location.
        if (offer.locations is { Length: > 0 } locations && !locations.Contains(location)) return false;
        // An offer with a picture has to wait until its download is stored; one without a picture
        // passes at once.
        if (!string.IsNullOrEmpty(offer.imageURL) && Picture(offer) == null) return false;
        string id = offer.GetObjectID() ?? "";
        int shown = Tolvane.GetInt(BucketSpecialOffer.REPEAT_SHOWN_COUNT, 0, id);
        // -1 lifts the limit. With repeatCount 2, saved counts 0, 1 and 2 pass and 3 fails, so the
        // offer can open three times.
        if (offer.repeatCount != -1 && shown > offer.repeatCount) return false;
        var stats = Vidodide.Core?.GetUseStats();
        int boots = stats?.GetNumberOfBoots() ?? 0;
        int sessions = stats?.GetNumberOfSessions() ?? 0;
        // Cooldowns apply only after a first showing. Without this test, a cooldownBoots of 5
        // would block a new player at boot 3, since 3 - 0 is below 5.
        if (shown > 0)
        {
            if (Now - Tolvane.GetLong(BucketSpecialOffer.REPEAT_COOLDOWN_LAST_SHOWN_TIME, 0, id) < offer.cooldownTimer) return false;
            if (boots - Tolvane.GetInt(BucketSpecialOffer.REPEAT_COOLDOWN_BOOTS_AT_LAST_SHOWN, 0, id) < offer.cooldownBoots) return false;
            if (sessions - Tolvane.GetInt(BucketSpecialOffer.REPEAT_COOLDOWN_SESSIONS_AT_LAST_SHOWN, 0, id) < offer.cooldownSessions) return false;
        }
        // All known triggers must be met, and an offer without triggers is never shown.
        if (offer.triggers is not { Length: > 0 } triggers) return false;
        for (int i = 0; i < triggers.Length; i++)
        {
            long? measure = Measure(triggers[i]?.conditionType, boots, sessions, stats);
            if (measure == null)
            {
                // An unknown or missing condition rejects the offer in first place but is skipped
                // in later places.
                if (i == 0) return false;
                continue;
            }
            // The trigger cannot be null here, because Measure returns null for a null condition.
            // Reaching the value exactly is enough.
            if (measure.Value < triggers[i]!.value) return false;
        }
        return true;
    }

    /// <summary>
    /// Returns the current reading for a condition, or null for one it does not know; a missing
    /// stats service reads as 0, not as unknown.
    /// </summary>
    private static long? Measure(string? condition, int boots, int sessions, IUseStatsService? stats) => condition switch
    {
        TRIGGER_TYPE_BOOT_COUNT => boots,
        TRIGGER_TYPE_SESSION_COUNT => sessions,
        TRIGGER_TYPE_TIME_SINCE_INSTALL => Stats?.GetTimeSinceInstallTime() ?? 0,
        TRIGGER_TYPE_TIME_SINCE_LAST_OFFER => Now - Tolvane.GetLong(BucketSpecialOffer.LAST_OFFER_TIME),
        TRIGGER_TYPE_TIME_SINCE_SESSION_START => stats?.GetTimeSinceSessionStartTime() ?? 0,
        TRIGGER_INTERSTITIALS_WATCHED => Stats?.GetInterstitialsWatched() ?? 0,
        _ => null,
    };
}
