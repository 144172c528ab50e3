/*
 * Builds the forced-connection pop-up from two texts and a waiting dot. Both texts pass a key
 * along with their English wording. No button or handler is wired here, so closing is left
 * entirely to the pop-up component.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore.UI;

/// <summary>The forced-connection pop-up: it has no close button and goes once the device is online again.</summary>
public static class ForceConnectionTemplate
{
    public static GameObject Build()
    {
        var (root, popup, panel) = PopupKit.Create<PopUpForceConnection>("PopUpForceConnection", 720);
        var title = PopupKit.Label("Title", panel.Transform, "Please connect to the internet to play", 72, "PopUpForceConnection.Title");
        PopupKit.Row(title.RectTransform, 80, 260);
        var body = PopupKit.Label("Body", panel.Transform, "No internet connection. Please check your connection and try again.", PopupKit.BODY_SIZE, "PopupNoConnection.NoConnection", PopupKit.INK_SOFT);
        // Begins 20 below the title, which takes up 80 to 340.
        PopupKit.Row(body.RectTransform, 360, 200);
        var dot = UIBuilder.CreateImage("Waiting", panel.Transform, PopupKit.SECONDARY, cornerRadius: 30);
        dot.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(60, 60), new Vector2(0, 70));
        return root;
    }
}
