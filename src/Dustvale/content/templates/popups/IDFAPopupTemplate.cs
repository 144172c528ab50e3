/*
 * Builds the tracking prompt on the shared PopupKit frame and wires its buttons to the TLIDFAPopUp
 * component. Both decline buttons come from one helper and so share look, size and position; they
 * differ in object name, handler and starting visibility. The component receives the texts and
 * both decline objects through its fields.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore;

/// <summary>
/// The framework's own advertising-identifier prompt: title, description, "Continue" and "Not now". The fake
/// decline (a look-alike that accepts) is built as the pop-up expects but stays hidden.
/// </summary>
public static class IDFAPopupTemplate
{
    public static GameObject Build()
    {
        var (root, popup, panel) = PopupKit.Create<TLIDFAPopUp>("TLIDFAPopUp", 980);
        popup.m_titleText = PopupKit.Label("Title", panel.Transform, "Keep Dustvale free", 80);
        PopupKit.Row(popup.m_titleText.RectTransform, 70, 130);
        popup.m_descriptionText = PopupKit.Label("Description", panel.Transform,
            "Allowing tracking lets us show ads that suit you and keeps Dustvale free.", PopupKit.BODY_SIZE, colour: PopupKit.INK_SOFT);
        PopupKit.Row(popup.m_descriptionText.RectTransform, 230, 300);

        var accept = PopupKit.Button("AcceptButton", panel.Transform, "Continue", PopupKit.PRIMARY, PopupKit.PRIMARY_EDGE);
        accept.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), PopupKit.BUTTON_SIZE, new Vector2(0, 230));
        accept.OnClick.AddListener(popup.OnAcceptPressed);
        popup.m_acceptText = accept.Transform.Find("Label")!.GetComponent<Text>();

        // The helper writes the label straight into the component's field through the out
        // parameter.
        var decline = Decline("DeclineButton", panel.Transform, out popup.m_declineText);
        decline.OnClick.AddListener(popup.OnDeclinePressed);
        popup.m_declineButton = decline.GameObject;
        var fake = Decline("FakeDeclineButton", panel.Transform, out popup.m_declineFakeText);
        // Wired to the accept handler, not the decline one. The object is inactive, so it takes no
        // presses unless something activates it.
        fake.OnClick.AddListener(popup.OnAcceptPressed);
        fake.GameObject.SetActive(false);
        popup.m_fakeDeclineButton = fake.GameObject;
        return root;
    }

    /// <summary>
    /// Gives each caller the same spot at the panel's bottom, so two active buttons made here would
    /// cover one another; showing one means hiding the other.
    /// </summary>
    private static Button Decline(string name, Transform panel, out Text? label)
    {
        var button = PopupKit.Button(name, panel, "Not now", PopupKit.MUTED, PopupKit.MUTED_EDGE, size: new Vector2(520, 120));
        button.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), new Vector2(520, 120), new Vector2(0, 70));
        label = button.Transform.Find("Label")!.GetComponent<Text>();
        // Dark on the light grey face, like the other pop-ups' "Not now".
        label!.Color = PopupKit.INK;
        return button;
    }
}
