using System.Collections;
using Platform.Core;
using TLCore;
using TLCore.UI;
using TLCore.Utils;
using TLGameCore.Events;
using TLGDPR.GDPR;
using TLGDPR.UI;

namespace TLGDPR;

public partial class GDPRManager
{
    private void UpdateConsent()
    {
        bool canTrack = CanTrack;
        GDPREvents.SendGDPRCanTrackEvent(canTrack);
        CoroutineHelper.Instance?.Run(DelaySetConsent(canTrack));
        // The engine's own analytics and performance reporting have no desktop counterpart to switch.
    }

    private static IEnumerator DelaySetConsent(bool canTrack)
    {
        yield return new WaitForSeconds(DELAYED_EVENT_SECONDS);
        GDPREvents.SendDelayedGDPRCanTrackEvent(canTrack);
    }

    /// <summary>Whether the consent pop-up is due now.</summary>
    public bool IsItTimeForGPDR()
        => !m_popupShown && m_data is not null && (Settings?.gdpr?.enabled ?? false) && m_euCountry && !HasAnsweredGDPR();

    /// <summary>Shows the consent pop-up when it is due; answers the pop-up shown, or null.</summary>
    public PopUpGDPR? CheckGPDR()
    {
        if (!IsItTimeForGPDR() || m_delegate is null || m_gdprShowCoroutine is not null) return null;
        var template = m_delegate.GetGDPRPopUp();
        if (!template.Exists()) return null;
        var popup = PopUpBase.ShowPopup<PopUpGDPR>(template, PopupClosed);
        if (popup is null) return null;
        popup.Configure(m_data!);
        m_popupShown = true;
        return popup;
    }

    private void HandleLoadScreenClosed()
    {
        TLLoadEvents.LoadScreenClosedEvent -= HandleLoadScreenClosed;
        var idfa = Settings?.idfaSettings;
        // The advertising-identifier prompt goes first; the next resume asks for consent.
        if (idfa is not null && idfa.enabled && idfa.delayGDPRshow) return;
        CheckGPDR();
    }

    private void PopupClosed()
    {
        m_preferences.SetInt(PREF_GDPR_NEVER_ASKED, 1);
        m_gdpr_never_asked = false;
        if (m_data is not null) m_constentGiven = GetSavedAnswer(m_data.version);
        UpdateConsent();
    }
}
