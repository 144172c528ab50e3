/*
 * Runs the rating prompt from star press to store page or feedback mail. Awake opens the analytics
 * event and Start hides the confirm button. OnStarPressed compares the stars with ReviewThreshold:
 * a high rating shows the button at once, a low one through a delayed coroutine. Showing the
 * button fixes the rating, and OnConfirmPressed then uses it to choose between OpenReviewPage and
 * LeaveFeedback.
 */
using System.Collections;
using Platform.Core;
using Platform.Device;
using Platform.UI;
using TLCore;
using TLCore.UI;

namespace TLRating.UI;

/// <summary>
/// The rate-us prompt: one to five stars; a high rating leads to the store page, a low one offers a feedback
/// e-mail after a short pause in which the player may still change the stars.
/// </summary>
public partial class RatePopUp : PopUpBase
{
    public const string TEXT_TITLE = "RatingWidget.Title";
    public const string TEXT_GAMENAME = "Generic.GameName";
    public const string TEXT_PLEASERATE = "RatingWidget.PleaseRate";
    public const string TEXT_RATE = "RatingWidget.Rate";
    public const string TEXT_FEEDBACK = "RatingWidget.Feedback";
    public const string RATING_HIGH = "RatingWidget.HighPrize";
    public const string RATING_LOW = "RatingWidget.Low";
    public const string RATING_THANKS = "RatingWidget.Thanks";
    public const string RATING_DISMISS = "RatingWidget.Dismiss";
    public const string ANIM_EMPTY = "Empty";
    public const string ANIM_FILLEDIN = "FilledIn";
    public const string ANIM_FILLEDLOOP = "FilledLoop";
    public const string PRIZE_CATEGORY = "beat";
    public const float STAR_DELAY = 0.1f;
    public const float SHOW_BUTTON_DELAY = 1.5f;

    public UIAnimator?[] m_stars = [];
    public Text? m_title;
    public Text? m_content;
    public Text? m_buttonText;
    public GameObject? m_button;
    public GameObject? m_closeButton;
    public GameObject? m_lockInputLayer;
    private int m_rating;
    /// <summary>
    /// Set once the confirm button is shown; star presses are ignored from then on.
    /// </summary>
    private bool m_rated;
    private Coroutine? m_showButtonsCoroutine;
    /// <summary>
    /// True only after OpenReviewPage has opened a store page; LeaveFeedback does not set it.
    /// </summary>
    private bool m_leftFeedback;

    public int Rating => m_rating;

    public bool IsRated => m_rated;

    /// <summary>
    /// PopUpBase does not open the event itself. Without this call GetSchema returns null and no
    /// close reason is recorded.
    /// </summary>
    protected override void Awake() => CreateSchema();

    protected override void Start()
    {
        if (m_title.Exists()) m_title!.Content = Tolvane.GetLocalisedText(TEXT_TITLE, Tolvane.GetLocalisedText(TEXT_GAMENAME));
        if (m_content.Exists()) m_content!.Content = Tolvane.GetLocalisedText(TEXT_PLEASERATE);
        if (m_button.Exists()) m_button!.SetActive(false);
    }

    public void OnStar1Pressed() => OnStarPressed(1);
    public void OnStar2Pressed() => OnStarPressed(2);
    public void OnStar3Pressed() => OnStarPressed(3);
    public void OnStar4Pressed() => OnStarPressed(4);
    public void OnStar5Pressed() => OnStarPressed(5);

    public void OnStarPressed(int number)
    {
        if (m_rated) return;
        PopupSounds.PlayButtonNegative();
        m_rating = number;
        // All stars are emptied first, then the chosen ones fill in turn: a rating of 3 starts
        // them at 0, 0.1 and 0.2 seconds.
        for (int i = 0; i < m_stars.Length; i++)
        {
            var star = m_stars[i];
            if (!star.Exists()) continue;
            star!.PlayAnimation(ANIM_EMPTY);
            if (i < number) StartCoroutine(FillStar(star, i * STAR_DELAY));
        }
        // Cancels the pause of an earlier low rating, which would otherwise fix the rating too
        // soon. With a threshold of 4, pressing 2 and then 3 restarts the pause, while 2 and then
        // 5 shows the button at once.
        StopButtonTask();
        if (number >= ReviewThreshold)
        {
            SetText(m_buttonText, TEXT_RATE);
            SetText(m_content, RATING_HIGH);
            ShowButtonAndFinish();
        }
        else
        {
            SetText(m_content, RATING_LOW);
            m_showButtonsCoroutine = StartCoroutine(ShowFeedbackButton());
        }
    }

    /// <summary>
    /// Waits in real time, so a stopped time scale does not hold it up. The star is checked again
    /// because it may be destroyed during the wait.
    /// </summary>
    private static IEnumerator FillStar(UIAnimator star, float delay)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        if (star.Exists()) star.PlayAnimation(ANIM_FILLEDIN);
    }

    private IEnumerator ShowFeedbackButton()
    {
        yield return new WaitForSecondsRealtime(SHOW_BUTTON_DELAY);
        SetText(m_buttonText, TEXT_FEEDBACK);
        // Cleared before finishing, so the field refers only to a pause that is still running.
        m_showButtonsCoroutine = null;
        ShowButtonAndFinish();
    }

    /// <summary>
    /// Fixes the rating and reports it. OnStarPressed refuses presses once m_rated is set, so the
    /// event is sent once per pop-up, with the final number of stars.
    /// </summary>
    private void ShowButtonAndFinish()
    {
        if (m_button.Exists()) m_button!.SetActive(true);
        m_rated = true;
        Vidodide.Analytics?.SendEvent("rate_us_pressed", "rating", m_rating.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void StopButtonTask()
    {
        if (m_showButtonsCoroutine is not null) StopCoroutine(m_showButtonsCoroutine);
        m_showButtonsCoroutine = null;
    }

    public void OnConfirmPressed()
    {
        PopupSounds.PlayButtonNegative();
        // While offline the prompt stays open, so the player can confirm again later.
        if (Tolvane.IsInAirplaneMode())
        {
            Tolvane.ShowPopUpInfo(null);
            return;
        }
        if (m_rating < ReviewThreshold)
        {
            LeaveFeedback();
            // The reason has to be set before Close, which also closes the analytics event.
            GetSchema()?.SetCloseType("Leave Feedback");
            Close();
            return;
        }
        OpenReviewPage();
    }

    public void OnNotNowPressed()
    {
        PopupSounds.PlayButtonNegative();
        GetSchema()?.SetCloseType("Not Now");
        Close();
    }

    /// <summary>
    /// Opens the store page and closes the prompt, whether or not a page could be opened: on a desktop the
    /// player does not leave the app for a store and come back, so no pause or resume would close it.
    /// </summary>
    public void OpenReviewPage()
    {
        CreateLockInputLayer();
        m_leftFeedback = UrlOpener.Open(AppStoreURL());
        if (!m_leftFeedback)
        {
            Platform.Core.Log.Warning("No store page could be opened for the rating.");
        }
        RemoveLockInputLayer();
        Close();
    }

    /// <summary>
    /// Acts on pause and resume alike, but only after a store page was opened. If OpenReviewPage
    /// has already called Close, the second call does nothing.
    /// </summary>
    protected override void OnApplicationPause(bool pause)
    {
        if (!m_leftFeedback) return;
        RemoveLockInputLayer();
        Close();
    }

    public static void LeaveFeedback()
    {
        PopupSounds.PlayButtonNegative();
        string gameName = Tolvane.GetLocalisedText(TEXT_GAMENAME);
        string playerId = Vidodide.Server?.GetPlayerID() ?? string.Empty;
        string recipient = Tolvane.GetLocalisedText("Feedback.EmailRecipient", gameName);
        // Subject and body are escaped because a blank or "&" would break the query: "A & B"
        // becomes "A%20%26%20B".
        string subject = EscapeURL(Tolvane.GetLocalisedText("Feedback.EmailSubject", gameName));
        string body = EscapeURL(Tolvane.GetLocalisedText("Feedback.EmailBody", playerId));
        UrlOpener.Open("mailto:" + recipient + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>The store page of the game for the running platform; the desktop takes the non-Android one.</summary>
    public static string AppStoreURL()
    {
        // Missing settings, links or address all give an empty string.
        var links = Tolvane.GetGameSettings()?.links;
        return links?.appstoreIOSURL ?? string.Empty;
    }

    public static string EscapeURL(string url) => FormEscaping.Escape(url);

    public void CreateLockInputLayer()
    {
        if (m_lockInputLayer.Exists()) m_lockInputLayer!.SetActive(true);
    }

    public void RemoveLockInputLayer()
    {
        if (m_lockInputLayer.Exists()) m_lockInputLayer!.SetActive(false);
    }

    private static void SetText(Text? text, string key)
    {
        if (text.Exists()) text!.Content = Tolvane.GetLocalisedText(key);
    }

    /// <summary>
    /// Read at each use, by the star press and again by the confirm button. Without rating settings
    /// it is 4, so 4 and 5 stars lead to the store.
    /// </summary>
    private static int ReviewThreshold => Tolvane.GetGameSettings()?.ratingsSettings?.ratingReviewThreshold ?? 4;
}
