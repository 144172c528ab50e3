using Platform.Core;
using Platform.UI;
using TLCore;
using TLCore.Utils;
using TLCrossPromotion.CrossPromotion;

namespace TLCrossPromotion.UI;

/// <summary>The house-ad banner shown in place of a network banner: plays its location's current ad once, then goes. Reports presses as "tolvane_banner_clicked".</summary>
public class CrossPromotionBanner : BaseBehaviour
{
    public const string CLICK_EVENT = "tolvane_banner_clicked";

    public CrossPromotion? m_crossPromotion;
    private Action? m_playedCallback;
    private Action? m_failCallback;
    private float m_reservedHeight;

    public void Init(CrossPromotionLocation? location, Action? callback, Action? failCallback)
    {
        m_playedCallback = callback;
        m_failCallback = failCallback;
        m_crossPromotion ??= GetComponent<CrossPromotion>();
        m_crossPromotion?.Initialize(location, null);
    }

    protected override void Start()
    {
        if (m_crossPromotion == null)
        {
            Failed();
            return;
        }
        m_crossPromotion.PlayAd(Played, Failed, false);
    }

    // Like a network banner, the strip holds its band at the foot of the window while its picture shows, so
    // screens built in the safe area keep their controls above it.
    protected override void LateUpdate()
    {
        bool shown = m_crossPromotion?.m_visualContainer is { ActiveInHierarchy: true };
        float height = shown ? GetComponent<RectTransform>()?.ScreenRect.Height ?? 0f : 0f;
        if (height <= 0f)
        {
            ReleaseBand();
            return;
        }
        if (Display.ReservedBottom < height)
        {
            Display.ReservedBottom = height;
            m_reservedHeight = height;
        }
    }

    protected override void OnDestroy()
    {
        ReleaseBand();
        base.OnDestroy();
    }

    // The band is given back unless a network banner has taken it over meanwhile.
    private void ReleaseBand()
    {
        if (m_reservedHeight > 0f && Display.ReservedBottom == m_reservedHeight)
        {
            Display.ReservedBottom = 0f;
        }
        m_reservedHeight = 0f;
    }

    private void Played()
    {
        Action? played = m_playedCallback;
        m_playedCallback = null;
        m_failCallback = null;
        played?.Invoke();
        Destroy(GameObject);
    }

    private void Failed()
    {
        Action? failed = m_failCallback;
        m_failCallback = null;
        m_playedCallback = null;
        failed?.Invoke();
        Destroy(GameObject);
    }

    public void PressedButton()
    {
        if (m_crossPromotion == null)
        {
            return;
        }
        string name = m_crossPromotion.GetCurrentAdAnalyticName();
        m_crossPromotion.PressedAdd();
        Vidodide.Analytics?.SendEvent(CLICK_EVENT, "name", name);
    }
}
