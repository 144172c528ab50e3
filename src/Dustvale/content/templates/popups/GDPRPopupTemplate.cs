using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGDPR.UI;

/// <summary>
/// The consent pop-up: title, the policy paragraphs and links in a column, the tick box that unlocks "I agree",
/// the decline button and footer (shown only where playing without consent is allowed), and the revoke view.
/// </summary>
public static class GDPRPopupTemplate
{
    private static readonly UIColor LINK = UIColor.FromHex("#2A6DB8");
    private static readonly UIColor DISABLED_LABEL = UIColor.FromHex("#EEF0F3");

    public static GameObject Build()
    {
        var (root, popup, panel) = PopupKit.Create<PopUpGDPR>("PopUpGDPR", 1500);
        popup.m_title = PopupKit.Label("Title", panel.Transform, "Your privacy matters", 72);
        PopupKit.Row(popup.m_title.RectTransform, 60, 200);

        // The column runs from 280 to 800 below the panel's top and the accept group from 820 to
        // 1240, so text taller than 520 would run into the tick row.
        var column = PopupKit.Row(UIBuilder.CreateRect("TextGroup", panel.Transform), 280, 520);
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 28;
        group.ChildAlignment = TextAnchor.UpperCenter;
                popup.m_textGroup = group;
        // Body and link get neither text nor a lookup key here, so both stay blank until something
        // assigns their text.
        popup.m_body = PopupKit.Label("Body", column.Transform, "", PopupKit.BODY_SIZE);
        popup.m_body.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(792, 280));
        popup.m_link = PopupKit.Label("Link", column.Transform, "", 52, colour: LINK);
        popup.m_link.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(792, 90));
        // The label doubles as the button's graphic, so it must take raycasts for the link to be
        // pressed.
        popup.m_link.RaycastTarget = true;
        popup.m_link.GameObject.AddComponent<Button>().TargetGraphic = popup.m_link;

        var accept = PopupKit.Row(UIBuilder.CreateRect("AcceptGroup", panel.Transform), 820, 420);
        popup.m_acceptGroup = accept.GameObject;
        // Margin 0 because the accept group is already inset by 64 on both sides: 920 - 128 = 792,
        // the same width as the body text.
        var tickRow = PopupKit.Row(UIBuilder.CreateRect("TickRow", accept.Transform), 0, 110, margin: 0);
        var box = UIBuilder.CreateImage("TickBox", tickRow.Transform, PopupKit.MUTED, cornerRadius: 16);
        box.RectTransform.Anchor(new Vector2(0, 0.5f), new Vector2(96, 96));
        var tickButton = box.GameObject.AddComponent<Button>();
        tickButton.TargetGraphic = box;
        tickButton.OnClick.AddListener(popup.OnTickPressed);
        var tick = UIBuilder.CreateImage("Tick", box.Transform, PopupKit.PRIMARY, cornerRadius: 12);
        tick.RectTransform.Stretch(RectOffset.All(14));
        // The tick covers most of the box; letting raycasts through leaves presses to the box,
        // whose button toggles it.
        tick.RaycastTarget = false;
        tick.GameObject.SetActive(false);
        popup.m_tick = tick.GameObject;
        var tickLabel = PopupKit.Label("TickLabel", tickRow.Transform, "I accept the privacy policy", PopupKit.BODY_SIZE, "GDPR.PrivacyTickBox");
        tickLabel.Alignment = TextAnchor.MiddleLeft;
        // An inset of 124 clears the 96-wide box and leaves a gap of 28.
        tickLabel.RectTransform.Stretch(new RectOffset(124, 0, 0, 0));

        popup.m_selectAcceptCheck = PopupKit.Label("SelectAcceptCheck", accept.Transform, "Please tick the box to continue", PopupKit.SMALL_SIZE, "GDPR.SelectAcceptCheck", PopupKit.INK_SOFT);
        PopupKit.Row(popup.m_selectAcceptCheck.RectTransform, 120, 60, margin: 0);

        var ok = PopupKit.Button("AgreeButton", accept.Transform, "I AGREE", PopupKit.PRIMARY, PopupKit.PRIMARY_EDGE, "GDPR.IAgree");
        ok.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), PopupKit.BUTTON_SIZE, new Vector2(0, 40));
        // Must match the hidden tick above: the pop-up opens unticked, so agreeing has to be
        // impossible until the box is ticked.
        ok.Interactable = false;
        ok.OnClick.AddListener(popup.OnAcceptPressed);
        popup.m_ok = ok;
        // Relies on the button's text child being called "Label"; under another name, Find would
        // give nothing to read the Text from.
        popup.m_textOk = ok.Transform.Find("Label")!.GetComponent<Text>();
        popup.m_textOk!.Color = DISABLED_LABEL;

        var decline = PopupKit.Button("NoThanksButton", panel.Transform, "No thanks", PopupKit.MUTED, PopupKit.MUTED_EDGE, "GDPR.NoThanks", new Vector2(520, 120));
        decline.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), new Vector2(520, 120), new Vector2(0, 130));
        decline.OnClick.AddListener(popup.OnDeclinePressed);
        popup.m_noThanks = decline.GameObject;

        popup.m_footer = PopupKit.Label("Footer", panel.Transform, "You must be 16 or over to agree.", PopupKit.SMALL_SIZE, "GDPR.Footer", PopupKit.INK_SOFT);
        popup.m_footer.RectTransform.StretchHorizontally(top: false, height: 70, inset: 40);

        var revoke = UIBuilder.CreateRect("RevokeGroup", panel.Transform);
        var close = PopupKit.Button("OkButton", revoke.Transform, "OK", PopupKit.PRIMARY, PopupKit.PRIMARY_EDGE, "GDPR.OK");
        close.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), PopupKit.BUTTON_SIZE, new Vector2(0, 120));
        close.OnClick.AddListener(popup.OnClosedPopUpPressed);
        // Starts hidden, so the panel opens on the consent view rather than with both views on top
        // of each other.
        revoke.GameObject.SetActive(false);
        popup.m_revokeGroup = revoke.GameObject;
        return root;
    }
}
