/*
 * Builds the cosmetic pop-up's object tree in code and returns its root. PopupKit.Create supplies
 * the root, the pop-up component and the panel; Build then adds children to the panel. The picture
 * starts plain white and the name empty, so both are handed to the component through its fields to
 * be filled in later.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;

/// <summary>"New look!": the cosmetic's picture on a sky window, its name and a close button.</summary>
public static class CosmeticUnlockTemplate
{
    public static GameObject Build()
    {
        var (root, popup, panel) = PopupKit.Create<PopUpCosmeticUnlock>("PopUpCosmeticUnlock", 980);
        var title = PopupKit.Label("Title", panel.Transform, "New look!", PopupKit.TITLE_SIZE);
        PopupKit.Row(title.RectTransform, 60, 130);
        var window = UIBuilder.CreateImage("Window", panel.Transform, UIColor.FromHex("#BFE3F5"), cornerRadius: 32);
        window.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(520, 420), new Vector2(0, 30));
        var picture = UIBuilder.CreateImage("DisplayImage", window.Transform, UIColor.White, cornerRadius: 120);
        picture.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        popup.m_displayImage = picture;
        var name = PopupKit.Label("DisplayName", panel.Transform, "", PopupKit.BODY_SIZE + 12);
        name.RectTransform.StretchHorizontally(top: false, height: 110, inset: 60);
        // Rests the name directly on the close button: the button sits 60 up and is 140 tall, and
        // 60 + 140 = 200.
        name.RectTransform.AnchoredPosition = new Vector2(0, 200);
        popup.m_displayName = name;
        var close = PopupKit.Button("CloseButton", panel.Transform, "Great!", PopupKit.PRIMARY, PopupKit.PRIMARY_EDGE, size: new Vector2(520, 140));
        close.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), new Vector2(520, 140), new Vector2(0, 60));
        close.OnClick.AddListener(popup.OnCloseButtonPressed);
        return root;
    }
}
