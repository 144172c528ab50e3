/*
 * Builds the ad card's canvas in code and shows the ad's state on it. Create wires the picture and
 * close button to the network's ClickAd and CloseAd and returns the view with the close button
 * hidden. Render then turns the time left, closability and reward state it is given into texts and
 * button visibility. The view keeps only its format and the elements it updates; it runs no timer
 * and does not decide when the ad ends.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Ads;

/// <summary>
/// The full-window ad card: marked "Advertisement", a picture that answers taps, the countdown, and the close
/// button once the ad may be closed (on a rewarded video before its end the close is a skip).
/// Covers the whole window above every other canvas, so no tap reaches the app behind it.
/// </summary>
public sealed class AdCardView : Behaviour
{
    public const string OBJECT_NAME = "SimulatedAdCard";
    public const string CLOSE_BUTTON = "AdCloseButton";
    public const string CREATIVE_BUTTON = "AdCreative";
    /// <summary>
    /// Higher than the banner strip's 31000, so the card covers a banner too.
    /// </summary>
    public const int SORTING_ORDER = 32000;

    private static readonly UIColor BACKDROP = new(0.06f, 0.07f, 0.1f, 1f);
    private static readonly UIColor MARK = UIColor.FromHex("#F2C94C");

    private Text? m_countdown;
    private Button? m_close;
    private Text? m_closeLabel;
    private AdFormat m_format;

    public static AdCardView Create(SimulatedAdNetwork network, AdFormat format)
    {
        var canvas = UIBuilder.CreateCanvas(OBJECT_NAME, new Vector2(1080, 1920), sortingOrder: SORTING_ORDER);
        // Keeps the card alive when a scene load happens while the ad is up.
        DontDestroyOnLoad(canvas.GameObject);
        var view = canvas.GameObject.AddComponent<AdCardView>();
        // Render picks its texts by this format, so it must be set before the first Render.
        view.m_format = format;
        // Takes every tap that is not on the card's own buttons.
        UIBuilder.CreateImage("Backdrop", canvas.Transform, BACKDROP).RectTransform.Stretch();

        var tag = UIBuilder.CreateImage("AdvertisementTag", canvas.Transform, MARK, cornerRadius: 18);
        tag.RectTransform.Anchor(new Vector2(0f, 1f), new Vector2(440, 90), new Vector2(60, -70));
        UIBuilder.CreateText("Label", tag.Transform, "Advertisement", 44, BACKDROP).RectTransform.Stretch();

        var creative = UIBuilder.CreateButton(CREATIVE_BUTTON, canvas.Transform, "", Creative(format), Creative(format) * new UIColor(0.7f, 0.7f, 0.7f, 1f), new Vector2(880, 1000), 10, 40, 0);
        creative.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0.5f), new Vector2(880, 1000), new Vector2(0, 40));
        creative.OnClick.AddListener(network.ClickAd);
        var headline = UIBuilder.CreateText("Headline", creative.Transform, Headline(format), 76, UIColor.White);
        headline.RectTransform.Anchor(new Vector2(0.5f, 0.62f), new Vector2(820, 240));
        var by = UIBuilder.CreateText("Network", creative.Transform, network.Settings.NetworkName, 44, new UIColor(1f, 1f, 1f, 0.8f));
        by.RectTransform.Anchor(new Vector2(0.5f, 0.4f), new Vector2(820, 90));

        view.m_countdown = UIBuilder.CreateText("Countdown", canvas.Transform, "", 56, UIColor.White);
        view.m_countdown.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(1000, 110), new Vector2(0, 190));

        view.m_close = UIBuilder.CreateButton(CLOSE_BUTTON, canvas.Transform, "Close", UIColor.White, new UIColor(0.7f, 0.7f, 0.72f, 1f), new Vector2(300, 110), 50, 30, 8);
        view.m_close.GameObject.GetRectTransform().Anchor(new Vector2(1f, 1f), new Vector2(300, 110), new Vector2(-60, -60));
        // A tap only reports to the network; the card does not remove itself here.
        view.m_close.OnClick.AddListener(network.CloseAd);
        // Found by child name; if the button has no such child the field stays null and the label
        // steps are skipped.
        view.m_closeLabel = view.m_close.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        // The button is white, so its label takes the dark backdrop colour to be readable.
        if (view.m_closeLabel is not null) view.m_closeLabel.Color = BACKDROP;
        view.m_close.GameObject.SetActive(false);
        return view;
    }

    /// <summary>Shows the state of the showing ad.</summary>
    public void Render(float secondsLeft, bool closable, bool rewardEarned)
    {
        // Rounds up so a started second still counts: 4.2 shows 5. The small subtraction absorbs
        // float error, so 5.00005 shows 5 rather than 6, and 0 stays 0.
        int whole = (int)MathF.Ceiling(secondsLeft - 1e-4f);
        string seconds = whole.ToString(CultureInfo.InvariantCulture);
        if (m_countdown is not null)
        {
            // The earned case must stay ahead of the plain rewarded one, which would otherwise
            // match first. An interstitial's text goes blank at 0, while an unearned reward still
            // reads "Reward in 0".
            m_countdown.Content = m_format switch
            {
                AdFormat.Rewarded when rewardEarned => "Reward earned",
                AdFormat.Rewarded => "Reward in " + seconds,
                AdFormat.Interstitial when whole > 0 => "Ad ends in " + seconds,
                _ => "",
            };
        }
        // Touches the object only when the state changes, so repeated calls with the same value do
        // not switch it again.
        if (m_close is not null && m_close.GameObject.ActiveSelf != closable) m_close.GameObject.SetActive(closable);
        // Closing a rewarded ad early forfeits the countdown, so the label reads "Skip" until the
        // reward is earned.
        if (m_closeLabel is not null)
            m_closeLabel.Content = m_format == AdFormat.Rewarded && !rewardEarned ? "Skip" : "Close";
    }

    private static string Headline(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.Interstitial => "Simulated ad",
        _ => "Advertiser page",
    };

    private static UIColor Creative(AdFormat format) => format switch
    {
        AdFormat.Rewarded => UIColor.FromHex("#3C6FD8"),
        AdFormat.Interstitial => UIColor.FromHex("#2E9E77"),
        _ => UIColor.FromHex("#8A57C9"),
    };
}
