/*
 * Builds an empty offer card on the shared PopupKit frame: the texts start blank and the picture
 * has no texture, and all of them are handed to the SpecialOfferPopup component to fill. The rows
 * have fixed positions, so long texts do not push the ones below them down.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLMarket.UI;

/// <summary>A special offer: title and subtitle, the offer's picture, its body, the old price struck through and the buy button.</summary>
public static class SpecialOfferTemplate
{
    public static GameObject Build()
    {
        var (root, popup, panel) = PopupKit.Create<SpecialOfferPopup>("SpecialOfferPopup", 1400);
        PopupKit.CloseButton(panel.Transform).OnClick.AddListener(popup.OnClosedPopUpPressed);
        popup.m_titleText = PopupKit.Label("Title", panel.Transform, "", 84);
        // The wider margin of 140 keeps the title clear of the close button, which takes up 110 +
        // 28 = 138 from the panel's right edge.
        PopupKit.Row(popup.m_titleText.RectTransform, 70, 120, 140);
        popup.m_subtitleText = PopupKit.Label("Subtitle", panel.Transform, "", PopupKit.BODY_SIZE + 4, colour: PopupKit.SECONDARY);
        PopupKit.Row(popup.m_subtitleText.RectTransform, 190, 70);

        var frame = UIBuilder.CreateImage("PictureFrame", panel.Transform, UIColor.FromHex("#BFE3F5"), cornerRadius: 32);
        // The frame sits 290 below the top and is 480 high, so it ends at 770, 30 above the body
        // text.
        frame.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(720, 480), new Vector2(0, -290));
        var picture = new GameObject("MainImage");
        picture.Transform.SetParent(frame.Transform, false);
        // An inset of 16 on each side leaves 688 by 448 for the picture and shows the frame as a
        // border.
        picture.GetRectTransform().Stretch(new RectOffset(16, 16, 16, 16));
        popup.m_mainImage = picture.AddComponent<RawImage>();

        popup.m_bodyText = PopupKit.Label("Body", panel.Transform, "", PopupKit.BODY_SIZE, colour: PopupKit.INK_SOFT);
        PopupKit.Row(popup.m_bodyText.RectTransform, 800, 140);
        popup.m_offerDescriptorText = PopupKit.Label("OfferDescriptor", panel.Transform, "", PopupKit.SMALL_SIZE, colour: PopupKit.INK_SOFT);
        PopupKit.Row(popup.m_offerDescriptorText.RectTransform, 950, 50);
        popup.m_offerText = PopupKit.Label("OldPrice", panel.Transform, "", PopupKit.BODY_SIZE, colour: PopupKit.INK_SOFT);
        PopupKit.Row(popup.m_offerText.RectTransform, 1000, 60);
        // A child of the old price, so it moves and hides with that text. Its length is fixed at
        // 220 and does not follow the text's width.
        var strike = UIBuilder.CreateImage("Strike", popup.m_offerText.Transform, PopupKit.INK_SOFT);
        strike.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(220, 5));
        strike.RaycastTarget = false;

        var buy = PopupKit.Button("BuyButton", panel.Transform, "", PopupKit.PRIMARY, PopupKit.PRIMARY_EDGE, size: new Vector2(700, 160));
        // Repeats the size passed to Button; change both together.
        buy.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), new Vector2(700, 160), new Vector2(0, 70));
        buy.OnClick.AddListener(popup.OnCTAPressed);
        popup.m_cbaButtonText = buy.Transform.Find("Label")!.GetComponent<Text>();
        return root;
    }
}
