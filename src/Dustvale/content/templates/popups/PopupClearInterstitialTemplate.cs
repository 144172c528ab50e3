/*
 * Builds the cover shown before an interstitial on the shared PopupKit frame, with one button
 * wired to the component's close handler.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;

/// <summary>The interstitial gate's cover: "Ad coming up..." and a button that lets the player go on.</summary>
public static class PopupClearInterstitialTemplate
{
    /// <summary>
    /// Public, so other code can look the button up by name without repeating the string.
    /// </summary>
    public const string CONTINUE_BUTTON = "ContinueButton";

    public static GameObject Build()
    {
        var (root, popup, panel) = PopupKit.Create<PopupClearInterstitial>("PopupClearInterstitial", 560);
        var title = PopupKit.Label("Title", panel.Transform, "Ad coming up...", PopupKit.TITLE_SIZE, "PopupClearInterstitial.Title");
        PopupKit.Row(title.RectTransform, 80, 200);
        // Borrows the info pop-up's "Okay" key, so changing that translation changes this button
        // too.
        var go = PopupKit.Button(CONTINUE_BUTTON, panel.Transform, "Okay", PopupKit.PRIMARY, PopupKit.PRIMARY_EDGE, "PopupNoConnection.Okay");
        go.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), PopupKit.BUTTON_SIZE, new Vector2(0, 70));
        go.OnClick.AddListener(popup.OnClosePressed);
        return root;
    }
}
