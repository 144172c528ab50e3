/*
 * Builds the banner as its own canvas: a band across the full width, a centred button in it, and
 * the tag and text on that button. Create does all the work, and a tap goes to the network's
 * ClickBanner. Sizes are fixed at creation, so another height or edge needs a new strip.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Ads;

/// <summary>The banner: a strip across the top or bottom edge, marked "Ad", that opens its page when tapped.</summary>
public sealed class BannerStripView : Behaviour
{
    public const string OBJECT_NAME = "SimulatedAdBanner";
    public const string BANNER_BUTTON = "AdBanner";
    /// <summary>
    /// Below the ad card's 32000, so a full-window ad covers the banner.
    /// </summary>
    public const int SORTING_ORDER = 31000;

    public static BannerStripView Create(SimulatedAdNetwork network, AdBannerPosition position, float heightPixels, string networkName)
    {
        // One canvas unit is one pixel, so the strip is exactly the band the safe area leaves free.
        var canvas = UIBuilder.CreateCanvas(OBJECT_NAME, new Vector2(Display.Width, Display.Height), match: 0f, sortingOrder: SORTING_ORDER);
        // The strip outlives scene loads, so it must be destroyed explicitly to go away.
        DontDestroyOnLoad(canvas.GameObject);
        var view = canvas.GameObject.AddComponent<BannerStripView>();
        bool top = position == AdBannerPosition.TopCenter;
        var band = UIBuilder.CreateImage("Band", canvas.Transform, new UIColor(0.1f, 0.11f, 0.14f, 1f));
        band.RectTransform.StretchHorizontally(top, heightPixels);
        // Width follows from the height by the banner's point ratio, keeping its proportions at
        // any pixel height.
        float width = heightPixels * SimulatedAdNetwork.BANNER_POINTS_WIDTH / SimulatedAdNetwork.BANNER_POINTS_HEIGHT;
        var strip = UIBuilder.CreateButton(BANNER_BUTTON, band.Transform, "", UIColor.FromHex("#F4F1E8"), UIColor.FromHex("#D8D2C2"),
            new Vector2(width, heightPixels), 10, 4, 0);
        strip.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0.5f), new Vector2(width, heightPixels));
        strip.OnClick.AddListener(network.ClickBanner);
        var tag = UIBuilder.CreateImage("AdTag", strip.Transform, UIColor.FromHex("#F2C94C"), cornerRadius: 4);
        // Tag and text scale with the height: at 100 pixels the tag is 70 by 45 and the font size
        // 30.
        tag.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(heightPixels * 0.7f, heightPixels * 0.45f), new Vector2(heightPixels * 0.5f, 0));
        UIBuilder.CreateText("Label", tag.Transform, "Ad", heightPixels * 0.3f, UIColor.FromHex("#1E2A38")).RectTransform.Stretch();
        var text = UIBuilder.CreateText("Text", strip.Transform, "Sponsored · " + networkName, heightPixels * 0.3f, UIColor.FromHex("#1E2A38"));
        // The 0.9 inset, 90 pixels at height 100, reserves room for the tag; change it together
        // with the tag's size.
        text.RectTransform.Stretch(new RectOffset(heightPixels * 0.9f, 8, 0, 0));
        return view;
    }
}
