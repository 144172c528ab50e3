/*
 * Fills the special offer pop-up and starts the purchase from its button. SpecialOfferManager
 * calls Initialise right after opening it; that call first saves the showing and then sets texts,
 * prices and picture. The button sends the product to the market, whose result comes back in
 * ProductPurchased, and only a success closes the pop-up there.
 */
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using TLCore;
using TLCore.SaveData;
using TLCore.UI;
using TLMarket.Market;
using TLServer.Requests;

namespace TLMarket.UI;

/// <summary>
/// A special offer: its texts, the old and the new price, its picture and the button that buys the product;
/// showing it records when and how often the offer was shown.
/// </summary>
public class SpecialOfferPopup : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/SpecialOfferPopup";
    public const string EVENT_NAME = "special_offer_popup";
    public const string CLOSE_PURCHASE = "Purchase";

    public Text? m_titleText;
    public Text? m_subtitleText;
    public Text? m_bodyText;
    public Text? m_offerText;
    public Text? m_offerDescriptorText;
    public Text? m_cbaButtonText;
    public RawImage? m_mainImage;
    public ProductSpecialOffer? m_specialOffer;

    private static long Now => TLCore.Utils.TimeUtils.GetEpochTimeMills();

    /// <summary>
    /// Call it once per showing, since each call raises the shown count and restarts the cooldowns.
    /// </summary>
    public void Initialise(ProductSpecialOffer specialOffer, Texture? texture)
    {
        m_specialOffer = specialOffer;
        string id = specialOffer.GetObjectID() ?? "";
        // Saved without an id and so shared by all offers, for the time_since_last_offer trigger;
        // the entries below are kept per offer.
        Tolvane.SetLong(BucketSpecialOffer.LAST_OFFER_TIME, Now);
        Tolvane.IncrementAndSetInt(BucketSpecialOffer.REPEAT_SHOWN_COUNT, id);
        Tolvane.SetLong(BucketSpecialOffer.REPEAT_COOLDOWN_LAST_SHOWN_TIME, Now, id);
        var stats = Vidodide.Core?.GetUseStats();
        // The current totals are saved and later subtracted: shown at boot 7 and checked at boot 9
        // gives 2, so a cooldownBoots of 3 still blocks.
        Tolvane.SetInt(BucketSpecialOffer.REPEAT_COOLDOWN_BOOTS_AT_LAST_SHOWN, stats?.GetNumberOfBoots() ?? 0, id);
        Tolvane.SetInt(BucketSpecialOffer.REPEAT_COOLDOWN_SESSIONS_AT_LAST_SHOWN, stats?.GetNumberOfSessions() ?? 0, id);
        Vidodide.Analytics?.SendEvent(EVENT_NAME, "product_id", specialOffer.productCode);
        CreateSchema();
        Show(m_titleText, specialOffer.title);
        Show(m_subtitleText, specialOffer.subtitle);
        Show(m_bodyText, specialOffer.body);
        var market = Vidodide.Market;
        var old = string.IsNullOrEmpty(specialOffer.oldProductCode) ? null : market?.GetProductWithCode(specialOffer.oldProductCode);
        // Without an old product code the old price is hidden. With a code that the catalogue does
        // not know, both texts stay as they are.
        if (string.IsNullOrEmpty(specialOffer.oldProductCode))
        {
            if (m_offerText.Exists()) m_offerText!.GameObject.SetActive(false);
            if (m_offerDescriptorText.Exists()) m_offerDescriptorText!.GameObject.SetActive(false);
        }
        else if (old != null)
        {
            Show(m_offerText, old.localizedPrice);
            Show(m_offerDescriptorText, specialOffer.previousPricingDescriptor);
        }
        var product = market?.GetProductWithCode(specialOffer.productCode ?? "");
        if (product != null) Show(m_cbaButtonText, specialOffer.currentPricingDescriptor + " " + product.localizedPrice);
        // A picture that is missing or not yet uploaded leaves the image as it is.
        if (texture is { IsUploaded: true } && m_mainImage.Exists()) m_mainImage!.Texture = texture.Gpu;
    }

    private static void Show(Text? text, string? content)
    {
        // Null content empties the text, so no placeholder stays visible.
        if (text.Exists()) text!.Content = content ?? "";
    }

    public void OnCTAPressed()
    {
        PopupSounds.PlayButtonNegative();
        GetSchema()?.SetCloseType(CLOSE_PURCHASE);
        // In airplane mode the player gets a notice instead, and no purchase is started.
        if (Tolvane.IsInAirplaneMode())
        {
            Tolvane.ShowPopUpInfo(null);
            return;
        }
        var product = Vidodide.Market?.GetProductWithCode(m_specialOffer?.productCode ?? "");
        Vidodide.Market?.BuyProduct(product, ProductPurchased);
    }

    public void ProductPurchased(Product? product, ProductManager.PurchaseResult result)
    {
        // After any other result the offer stays open, so the player can try again.
        if (result == ProductManager.PurchaseResult.SUCCESS) Close();
    }
}
