/*
 * Decides whether an ambient ad may run and leaves the playing to a CrossPromotion component. Init
 * supplies the location, the analytics label and the dependent objects; PlayCheck hides the
 * player, goes through the gates and starts continued play. Start makes the first check and
 * OnEnable the later ones, so a screen that is shown again is checked again.
 */
using Platform.Core;
using Platform.Device;
using TLCore;
using TLCore.Utils;
using TLCrossPromotion.CrossPromotion;

namespace TLCrossPromotion.UI;

/// <summary>
/// The ambient house-ad widget placed in a screen's container: plays the location's ads one after the other
/// while the screen stands. Reports presses as "ambient_video_clicked".
/// </summary>
public class CrossPromotionAmbient : BaseBehaviour
{
    public const string CLICK_EVENT = "ambient_video_clicked";

    public CrossPromotion? m_crossPromotion;
    private CrossPromotionLocation? m_crossPromoLocation;
    private string m_analyticsLocation = "";
    private bool m_started;
    private List<VisualDependency>? m_visualDependencies;
    private bool m_handedOver;

    public void Init(CrossPromotionLocation? location, string analyticsLocation, List<VisualDependency>? dependencies)
    {
        m_crossPromoLocation = location;
        m_analyticsLocation = analyticsLocation;
        m_visualDependencies = dependencies;
    }

    protected override void Start()
    {
        PlayCheck();
        m_started = true;
    }

    protected override void OnEnable()
    {
        Vidodide.CrossPromotion?.TryShowCrossPromotionAmbient(this);
        // The first OnEnable comes before Start, so m_started leaves the first check to Start and
        // avoids making it twice.
        if (m_started)
        {
            PlayCheck();
        }
    }

    private void PlayCheck()
    {
        bool first = false;
        if (m_crossPromotion == null)
        {
            m_crossPromotion = GetComponent<CrossPromotion>();
            first = true;
        }
        if (m_crossPromotion == null)
        {
            return;
        }
        m_crossPromotion.Hide();
        // The order matters: CanShow_BootsBetween advances the saved boot counter and fixes the
        // answer for the run, so it is reached only when the tests before it pass. With
        // bootsBeforeFirst at 2, two such runs are refused and the third passes.
        if (!DevicePlatform.Current.Network.IsReachable || m_crossPromoLocation == null || !m_crossPromoLocation.CanShow()
            || !m_crossPromoLocation.CanShow_BootsBetween() || !m_crossPromoLocation.CanShow_TimeBefore())
        {
            return;
        }
        if (first && !m_handedOver)
        {
            m_handedOver = true;
            m_crossPromotion.Initialize(m_crossPromoLocation, m_visualDependencies);
            m_visualDependencies = null;
        }
        m_crossPromotion.PlayAd(null, null, true);
    }

    public void PressedButton()
    {
        if (m_crossPromotion == null)
        {
            return;
        }
        string name = m_crossPromotion.GetCurrentAdAnalyticName();
        m_crossPromotion.PressedAdd();
        Vidodide.Analytics?.SendEvent(CLICK_EVENT, new[] { new TLAnalytics.Analytics.AnalyticsHandler.Param("name", name), new TLAnalytics.Analytics.AnalyticsHandler.Param("location", m_analyticsLocation) });
    }
}
