using System.Numerics;
using Platform.Core;
using Platform.UI;

/// <summary>The layout of the widget previews: a sky canvas with a title and white cards stacked down the screen.</summary>
public static class PreviewCards
{
    public const float CARD_WIDTH = 960f;

    public static Canvas Canvas(string title)
    {
        var canvas = UIBuilder.CreateCanvas("Canvas", ScreenKit.REFERENCE_RESOLUTION, match: 0.5f);
        UIBuilder.CreateEventSystem();
        UIBuilder.CreateImage("Background", canvas.Transform, UIColor.FromHex("#BFE3F5")).RectTransform.Stretch();
        var heading = ScreenKit.OverlayText("Title", canvas.Transform, title, ScreenKit.TITLE_SIZE);
        heading.RectTransform.StretchHorizontally(top: true, height: 140, inset: 48);
        heading.RectTransform.AnchoredPosition = new Vector2(0, -90);
        heading.OutlineColor = ScreenKit.PRIMARY_EDGE;
        return canvas;
    }

    /// <summary>A card whose top edge stands <paramref name="top"/> below the screen's top, with its caption.</summary>
    public static RectTransform Card(Transform parent, string caption, float top, float height)
    {
        var card = UIBuilder.CreateImage("Card " + caption, parent, UIColor.White, cornerRadius: 32f);
        var rect = card.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(CARD_WIDTH, height);
        rect.AnchoredPosition = new Vector2(0, -top);
        var label = UIBuilder.CreateText("Caption", card.Transform, caption, 44, UIColor.FromHex("#2B2F3A"), TextAnchor.MiddleLeft);
        label.RectTransform.StretchHorizontally(top: true, height: 70, inset: 40);
        label.RectTransform.AnchoredPosition = new Vector2(0, -20);
        return rect;
    }

    /// <summary>Dark body text in a card, below its caption.</summary>
    public static Text Body(Transform card, string name, string content, float top, float height = 60f, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var text = UIBuilder.CreateText(name, card, content, 36, UIColor.FromHex("#6A7080"), alignment);
        text.Wrap = true;
        text.RectTransform.StretchHorizontally(top: true, height: height, inset: 40);
        text.RectTransform.AnchoredPosition = new Vector2(0, -top);
        return text;
    }
}
