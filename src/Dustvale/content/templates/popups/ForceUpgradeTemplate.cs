/*
 * Assembles its own root, backdrop and panel instead of calling PopupKit.Create, so the tree it
 * returns has no CanvasGroup, Animator or UIAnimator and therefore no intro or outro states.
 * PopupKit still supplies the colours, sizes and row helpers. The single button reports to the
 * PopupForceUpgrade component on the root.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLServer.UI;

/// <summary>The forced-upgrade pop-up: a title, a message and one "Update" button; it cannot be closed.</summary>
public static class ForceUpgradeTemplate
{
    public static GameObject Build()
    {
        var root = UIBuilder.CreateRect("ForceUpgradePopup", null).Stretch();
        var backdrop = UIBuilder.CreateImage("Backdrop", root.Transform, PopupKit.BACKDROP);
        backdrop.RectTransform.Stretch();
        backdrop.RaycastTarget = true;
        var panel = UIBuilder.CreateImage("Panel", root.Transform, PopupKit.PANEL, cornerRadius: 32f);
        panel.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(PopupKit.PANEL_WIDTH, 720));
        var popup = root.GameObject.AddComponent<PopupForceUpgrade>();

        var title = PopupKit.Label("Title", panel.Transform, "Update needed", PopupKit.TITLE_SIZE);
        // The title runs from 70 to 200 below the panel's top and the body from 230 to 450, which
        // leaves a gap of 30.
        PopupKit.Row(title.RectTransform, 70, 130);
        var body = PopupKit.Label("Body", panel.Transform, "A new version of Dustvale is out. Please update to keep playing.", PopupKit.BODY_SIZE);
        PopupKit.Row(body.RectTransform, 230, 220);
        var update = PopupKit.Button("UpdateButton", panel.Transform, "Update", PopupKit.PRIMARY, PopupKit.PRIMARY_EDGE);
        update.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), PopupKit.BUTTON_SIZE, new Vector2(0, 70));
        update.OnClick.AddListener(popup.OnUpgradePressed);
        return root.GameObject;
    }
}
