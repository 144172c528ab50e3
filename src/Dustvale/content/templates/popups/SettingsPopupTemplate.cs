/*
 * Builds the settings pop-up on the shared PopupKit frame, placing rows and buttons by fixed
 * distances from the panel's top. SwitchRow makes the sound and haptics rows and returns the parts
 * that Build wires to the PopUpSettings component. The publisher button is the exception: its own
 * PublishButton component handles the press, and it hangs beneath the panel.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLUserInterface;

/// <summary>The settings pop-up: sound and haptics switches, support e-mail, privacy policy and the publisher button.</summary>
public static class SettingsPopupTemplate
{
    public static GameObject Build()
    {
        var (root, popup, panel) = PopupKit.Create<PopUpSettings>("PopUpSettings", 1000);
        PopupKit.CloseButton(panel.Transform).OnClick.AddListener(popup.OnClosePressed);
        var title = PopupKit.Label("Title", panel.Transform, "Settings", PopupKit.TITLE_SIZE, "PopUpSettings.Title");
        PopupKit.Row(title.RectTransform, 60, 130);

        // The sound row covers 240 to 370 and the haptics row 400 to 530, so a taller row needs
        // both tops moved.
        var sound = SwitchRow("SoundRow", panel.Transform, "Sound", 240);
        popup.m_soundToggle = sound.Animator;
        sound.Button.OnClick.AddListener(popup.OnSoundTogglePressed);

        var haptics = SwitchRow("HapticsRow", panel.Transform, "Vibration", 400);
        // The component gets the whole row as well as the animator, so label and switch can be
        // hidden together.
        popup.m_hapticToggleGroup = haptics.Row;
        popup.m_hapticToggle = haptics.Animator;
        haptics.Button.OnClick.AddListener(popup.OnHapticTogglePressed);

        var support = PopupKit.Button("SupportButton", panel.Transform, "Support", PopupKit.SECONDARY, PopupKit.SECONDARY_EDGE);
        support.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), PopupKit.BUTTON_SIZE, new Vector2(0, -590));
        support.OnClick.AddListener(popup.OnEmailPressed);
        popup.m_feedbackButton = support.GameObject;

        var privacy = PopupKit.Button("PrivacyPolicyButton", panel.Transform, "Privacy policy", PopupKit.SECONDARY, PopupKit.SECONDARY_EDGE, "PopUpSettings.PrivacyPolicy");
        // Set 190 lower than the support button: 150 for its height plus a gap of 40.
        privacy.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), PopupKit.BUTTON_SIZE, new Vector2(0, -780));
        privacy.OnClick.AddListener(popup.OnPrivacyPolicyPressed);
        popup.m_privacyPolicyButton = privacy.GameObject;

        var publisher = UIBuilder.CreateImage("PublishButton", panel.Transform, PopupKit.MUTED, cornerRadius: 24);
        // Below the panel, so the panel keeps its size when there is no publisher to show.
        publisher.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(640, 200), new Vector2(0, -240));
        var banner = UIBuilder.CreateRect("Banner", publisher.Transform).GameObject.AddComponent<RawImage>();
        // The banner lies over the publisher image; letting raycasts through leaves the press to
        // that image, which is the button's target graphic.
        banner.RaycastTarget = false;
        var publishButton = publisher.GameObject.AddComponent<PublishButton>();
        publishButton.m_banner = banner;
        var button = publisher.GameObject.AddComponent<Button>();
        button.TargetGraphic = publisher;
        button.OnClick.AddListener(publishButton.OnPublishPressed);
        return root;
    }

    /// <summary>
    /// Lays out a caption on the left and a switch from ToggleTemplate on the right. Listeners are
    /// left to the caller, since each switch has its own handler.
    /// </summary>
    private static (GameObject Row, Button Button, TLCore.UI.UIAnimator Animator) SwitchRow(string name, Transform panel, string label, float top)
    {
        var row = PopupKit.Row(UIBuilder.CreateRect(name, panel), top, 130, margin: 80);
        var text = PopupKit.Label("Label", row.Transform, label, 64, colour: PopupKit.INK);
        text.Alignment = TextAnchor.MiddleLeft;
        // The row is 760 wide (920 less two margins of 80); keeping 220 free on the right for the
        // switch leaves 540 for the caption.
        text.RectTransform.Stretch(new RectOffset(0, 220, 0, 0));
        var (button, animator) = ToggleTemplate.Create("Toggle", row.Transform);
        return (row.GameObject, button, animator);
    }
}
