/*
 * Builds the progress-reward pop-up in two parts. ProgressRewardItem, on its own rectangle, holds
 * what shows progress: the cosmetic's picture, a shade over it, the bar and the percentage. The
 * pop-up component holds that item and the claim and refusal buttons, whose presses go to its own
 * handlers. Nothing is shown as progress here beyond the starting "0%"; the values come through
 * the item's fields.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;

/// <summary>"Unlocking…": the next cosmetic with a bar filling towards it, then the claim video and "No thanks".</summary>
public static class ProgressRewardTemplate
{
    public static GameObject Build()
    {
        var (root, popup, panel) = PopupKit.Create<PopUpProgressReward>("PopUpProgressReward", 1120);
        var title = PopupKit.Label("Title", panel.Transform, "New look unlocking!", 76);
        PopupKit.Row(title.RectTransform, 60, 120);

        var itemRoot = UIBuilder.CreateRect("ProgressRewardItem", panel.Transform);
        itemRoot.Anchor(new Vector2(0.5f, 0.5f), new Vector2(760, 560), new Vector2(0, 60));
        var item = itemRoot.GameObject.AddComponent<ProgressRewardItem>();
        var window = UIBuilder.CreateImage("Window", itemRoot.Transform, UIColor.FromHex("#BFE3F5"), cornerRadius: 32);
        // In the item's height of 560 the window ends 380 from the top and the bar begins at 430,
        // which leaves 50 between them.
        window.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(360, 360), new Vector2(0, -20));
        var picture = UIBuilder.CreateImage("DisplayImage", window.Transform, UIColor.White, cornerRadius: 110);
        picture.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(240, 240));
        item.m_displayImage = picture;
        // Half transparent, so the cosmetic shows through as a dimmed picture where the shade is
        // filled.
        var shade = UIBuilder.CreateImage("FillDisplay", window.Transform, new UIColor(0.1f, 0.12f, 0.2f, 0.55f), cornerRadius: 32);
        shade.RectTransform.Stretch();
        shade.Type = ImageType.Filled;
        shade.FillMethod = FillMethod.Vertical;
        shade.FillOrigin = 1;
        item.m_fillImageDisplay = shade;

        var track = UIBuilder.CreateImage("BarTrack", itemRoot.Transform, UIColor.FromHex("#E3E7EE"), cornerRadius: 30);
        track.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(680, 60), new Vector2(0, 70));
        var fill = UIBuilder.CreateImage("BarFill", track.Transform, PopupKit.PRIMARY, cornerRadius: 30);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        item.m_fillImageBar = fill;
        // A child of the track and not of the fill, so the text is centred on the whole bar.
        var percent = ScreenKit.OverlayText("Percent", track.Transform, "0%", 44);
        percent.RectTransform.Stretch();
        item.m_progressDisplayText = percent;
        // A format string with one placeholder: a value of 40 gives "40%". The starting text above
        // matches its result for 0.
        item.m_percentageFormat = "{0}%";
        popup.m_progressRewardItem = item;

        var claim = ScreenKit.Video("RewardedVideoButton", panel.Transform, "Claim", new Vector2(560, 150), out _);
        claim.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0), new Vector2(560, 150), new Vector2(0, 170));
        claim.OnClick.AddListener(popup.OnRewardVideoClicked);
        claim.GameObject.AddComponent<ProgressRewardAnalytics>();
        popup.m_rewardedVideoButton = claim.GameObject;

        var no = PopupKit.Label("NoThanks", panel.Transform, "No thanks", PopupKit.BODY_SIZE, colour: PopupKit.INK_SOFT);
        no.RectTransform.StretchHorizontally(top: false, height: 100, inset: 240);
        no.RectTransform.AnchoredPosition = new Vector2(0, 50);
        // The label itself takes the press, so its text must accept raycasts before the added
        // button can respond.
        no.RaycastTarget = true;
        no.GameObject.AddComponent<Button>().OnClick.AddListener(popup.OnNoThanksPressed);
        popup.m_noThanksButton = no.GameObject;
        popup.m_rewardAdSuccessCloseDelayInSeconds = 1f;
        return root;
    }
}
