using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore.UI;

/// <summary>The rewarded-video blocker: covers the screen with a short "loading" card while the video loads.</summary>
public static class RewardAdBlockerTemplate
{
    public static GameObject Build()
    {
        var (root, _, panel) = PopupKit.Create<RewardAdBlocker>("RewardAdBlocker", 420);
        var play = UIBuilder.CreateImage("PlayIcon", panel.Transform, PopupKit.VIDEO, cornerRadius: 60);
        play.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(120, 120), new Vector2(0, -70));
        var label = PopupKit.Label("Loading", panel.Transform, "Loading video...", PopupKit.BODY_SIZE);
        PopupKit.Row(label.RectTransform, 230, 100);
        return root;
    }
}
