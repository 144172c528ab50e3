/*
 * Builds the offline-earnings pop-up and splits its control between two components. The pop-up
 * owns the amount text and handles Collect, while VideoEarningsButtons, on a strip at the bottom
 * of the panel, handles the two video buttons. That second component also receives a configuration
 * for each of the three buttons, and the pop-up gets a reference to it, so the pop-up can reach
 * the buttons through it.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;

/// <summary>"Welcome back!": what the crew earned while the player was away, with collect and video buttons.</summary>
public static class OfflineEarningsTemplate
{
    public static GameObject Build()
    {
        var (root, popup, panel) = PopupKit.Create<OfflineEarningsPopUp>("OfflineEarningsPopUp", 1040);
        var title = PopupKit.Label("Title", panel.Transform, "Welcome back!", PopupKit.TITLE_SIZE);
        PopupKit.Row(title.RectTransform, 60, 130);
        var body = PopupKit.Label("Body", panel.Transform, "Your crew kept the streets clean while you were away.", PopupKit.BODY_SIZE, colour: PopupKit.INK_SOFT);
        PopupKit.Row(body.RectTransform, 200, 120);

        var coin = UIBuilder.CreateImage("Coin", panel.Transform, ScreenKit.COIN_GOLD, cornerRadius: 70);
        coin.EdgeHeight = 10;
        coin.EdgeColor = ScreenKit.COIN_EDGE;
        coin.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(140, 140), new Vector2(-190, 40));
        var amount = PopupKit.Label("Amount", panel.Transform, "", 96);
        amount.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(420, 140), new Vector2(90, 40));
        popup.m_amountUI = amount;

        var buttons = UIBuilder.CreateRect("EarningsButtons", panel.Transform);
        // The height holds two button places: 20 + 140 at the top and 140 + 20 at the bottom, with
        // 40 left between them.
        buttons.StretchHorizontally(top: false, height: 360, inset: 40);
        buttons.AnchoredPosition = new Vector2(0, 40);
        var earnings = buttons.GameObject.AddComponent<VideoEarningsButtons>();
        var triple = ScreenKit.Video("TripleButton", buttons.Transform, "x3", new Vector2(560, 140), out var tripleText);
        triple.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 1), new Vector2(560, 140), new Vector2(0, -20));
        triple.OnClick.AddListener(earnings.OnTriplePressed);
        var twice = ScreenKit.Video("DoubleButton", buttons.Transform, "x2", new Vector2(560, 140), out var doubleText);
        // Shares the exact place and size of the triple button, so the two are alternatives; with
        // both visible they would cover each other.
        twice.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 1), new Vector2(560, 140), new Vector2(0, -20));
        twice.OnClick.AddListener(earnings.OnDoublePressed);
        var collect = ScreenKit.Primary("CollectButton", buttons.Transform, "Collect", new Vector2(560, 140));
        collect.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0), new Vector2(560, 140), new Vector2(0, 20));
        collect.OnClick.AddListener(popup.OnContinueButtonPressed);
        // Collect has no out parameter for its caption, so the label is looked up by child name.
        // If it is missing, null is passed on here instead of an exception being thrown.
        earnings.m_collectButton = VideoEarningsButtons.ButtonConfig.For(collect, collect.Transform.Find("Label")?.GetComponent<Text>());
        earnings.m_doubleButton = VideoEarningsButtons.ButtonConfig.For(twice, doubleText);
        earnings.m_tripleButton = VideoEarningsButtons.ButtonConfig.For(triple, tripleText);
        popup.m_earningsButtons = earnings;
        return root;
    }
}
