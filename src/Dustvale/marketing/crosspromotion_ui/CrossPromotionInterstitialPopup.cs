/*
 * Wraps a popup around a single play of a CrossPromotion player and times its close button. Init
 * must come before Start: it stores the location, finds the player and sets the delay, and without
 * a location Start closes the popup at once. Update counts the delay down, and the press handlers
 * close and report. OnDestroy announces that the ad is over, and its AdShown event also lifts the
 * mute that another ad put on living house-ad players.
 */
using Platform.Core;
using Platform.UI;
using TLAds.Ads;
using TLCore;
using TLCore.UI;
using TLCrossPromotion.CrossPromotion;

namespace TLCrossPromotion.UI;

/// <summary>
/// The house-ad interstitial: plays its location's current ad once, with a close button that appears after the
/// location's "delayBeforeClose" of real time. Reports "tolvane_intersitial_displayed", "…_clicked" and
/// "…_closed"; when it goes, raises <see cref="AdEvents.CrossPromotionAdShown"/> and <see cref="AdEvents.AdShown"/> with its location name.
/// </summary>
public class CrossPromotionInterstitialPopup : PopUpBase
{
    public const string DISPLAYED_EVENT = "tolvane_intersitial_displayed";
    public const string CLICKED_EVENT = "tolvane_intersitial_clicked";
    public const string CLOSED_EVENT = "tolvane_intersitial_closed";

    public Text? m_closeButtonTimerText;
    public GameObject? m_closeButtonIconObject;
    public GameObject? m_closeButtonTimerObject;
    public CrossPromotion? m_crossPromotion;
    private string m_analyticsLocation = "";
    private float m_closeButtonTimer;
    private string m_locationName = "";
    private CrossPromotionLocation? m_location;
    private bool m_reported;

    public float CloseButtonTimer => m_closeButtonTimer;

    public CrossPromotionInterstitialPopup Init(CrossPromotionLocation? location, string analyticsLocation)
    {
        m_analyticsLocation = analyticsLocation;
        m_location = location;
        m_crossPromotion ??= GetComponentInChildren<CrossPromotion>(true);
        m_crossPromotion?.Initialize(location, null);
        m_closeButtonTimer = location?.GetDelayBeforeClose() ?? 0f;
        ShowCloseTimer();
        m_locationName = location?.Name ?? "";
        return this;
    }

    protected override void Start()
    {
        if (m_location == null || !m_location.CanShow() || m_crossPromotion == null)
        {
            Close();
            return;
        }
        // Only a failure closes the popup by itself. No played callback is given, so when the clip
        // or still ends the popup stays up until it is pressed.
        m_crossPromotion.PlayAd(null, Close, false);
        Report(DISPLAYED_EVENT);
    }

    protected override void Update()
    {
        if (m_closeButtonTimer > 0f)
        {
            // Unscaled time keeps the countdown going while the game's time scale is 0.
            m_closeButtonTimer -= Time.UnscaledDeltaTime;
            ShowCloseTimer();
        }
    }

    /// <summary>
    /// Init calls this too, so a delay of 0 shows the close icon from the start; Update does
    /// nothing in that case.
    /// </summary>
    private void ShowCloseTimer()
    {
        bool counting = m_closeButtonTimer > 0f;
        m_closeButtonTimerObject?.SetActive(counting);
        m_closeButtonIconObject?.SetActive(!counting);
        if (counting && m_closeButtonTimerText != null)
        {
            // Rounded up, so 2.4 seconds left reads 3 and the text does not reach 0 while the
            // timer still counts.
            m_closeButtonTimerText.Content = ((int)Math.Ceiling(m_closeButtonTimer)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void PressedAdd()
    {
        m_crossPromotion?.PressedAdd();
        Close();
        Report(CLICKED_EVENT);
    }

    public void PressedX()
    {
        PopupSounds.PlayButtonNegative();
        Close();
        Report(CLOSED_EVENT);
    }

    private void Report(string eventName)
    {
        Vidodide.Analytics?.SendEvent(eventName, new[]
        {
            new TLAnalytics.Analytics.AnalyticsHandler.Param("name", m_crossPromotion?.GetCurrentAdAnalyticName() ?? ""),
            new TLAnalytics.Analytics.AnalyticsHandler.Param("location", m_analyticsLocation),
        });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The flag lets the two events go out only once; they are raised even if no ad was shown.
        if (m_reported)
        {
            return;
        }
        m_reported = true;
        AdEvents.SendCrossPromotionAdShownEvent(m_locationName);
        AdEvents.SendAdShownEvent(m_locationName);
    }
}
