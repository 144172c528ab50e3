/*
 * Builds the message pop-up on the shared PopupKit frame and gives the component its body text, so
 * the message can be replaced, while the title is not handed over.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore.UI;

/// <summary>The info pop-up: a title, a message and an "Okay" button.</summary>
public static class InfoPopupTemplate
{
    public static GameObject Build()
    {
        var (root, popup, panel) = PopupKit.Create<PopUpInfo>("PopUpInfo", 760);
        var title = PopupKit.Label("Title", panel.Transform, "Oops!", PopupKit.TITLE_SIZE);
        PopupKit.Row(title.RectTransform, 70, 130);
        // The key makes Label attach a UITextLookup, so the English literal is the starting text;
        // the title has no key and gets no lookup.
        var body = PopupKit.Label("Body", panel.Transform, "No internet connection. Please check your connection and try again.", PopupKit.BODY_SIZE, "PopupNoConnection.NoConnection");
        PopupKit.Row(body.RectTransform, 230, 260);
        popup.m_bodyText = body;
        var ok = PopupKit.Button("OkayButton", panel.Transform, "Okay", PopupKit.PRIMARY, PopupKit.PRIMARY_EDGE, "PopupNoConnection.Okay");
        ok.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), PopupKit.BUTTON_SIZE, new Vector2(0, 70));
        ok.OnClick.AddListener(popup.OnClosedPopUpPressed);
        return root;
    }
}
