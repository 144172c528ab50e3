using System.Collections;
using Platform.Core;
using TLCore;
using TLCore.UI;
using TLCore.Utils;

namespace TLGameplay;

/// <summary>
/// The game's interstitial gate: exactly one continuation per request, whatever the ads module does. It asks
/// the ads access for an interstitial and, half a second of game time later, puts up a covering pop-up for the
/// case in which no ad shows and no answer comes; the ad's end or the pop-up's close, whichever comes first,
/// finishes the request. A request made while one is pending is dropped.
/// </summary>
public class InterstitialManager : MonoSingleton<InterstitialManager>
{
    public const float AD_POP_UP_WAIT_TIME = 0.5f;

    private Coroutine? m_adCoroutine;
    private Action? m_closed;
    private PopupClearInterstitial? m_initPopup;

    public bool IsPending => m_closed is not null;

    protected override void Init()
    {
    }

    public void TryShowAd(string location, Action? callBack)
    {
        if (m_closed is not null) return;
        // A request without a continuation still needs one to be pending while it runs.
        m_closed = callBack ?? (() => { });
        m_adCoroutine = StartCoroutine(ShowInterstitialAdPopUp());
        var ads = Vidodide.Ads;
        if (ads is null) return;
        ads.ShowInterstitialAd(location, ShowInterstitialAdFinished);
    }

    public void OnInterstitialShown()
    {
        if (m_adCoroutine is not null) StopCoroutine(m_adCoroutine);
        m_adCoroutine = StartCoroutine(ShowInterstitialAdPopUp());
    }

    public IEnumerator ShowInterstitialAdPopUp()
    {
        yield return new WaitForSeconds(AD_POP_UP_WAIT_TIME);
        m_adCoroutine = null;
        m_initPopup = PopUpBase.ShowPopup<PopupClearInterstitial>(PopupClearInterstitial.PREFAB_NAME, ShowInterstitialAdFinished);
        // No pop-up to wait on: nothing else would ever end the request.
        if (m_initPopup is null) ShowInterstitialAdFinished();
    }

    public void ShowInterstitialAdFinished()
    {
        if (m_adCoroutine is not null)
        {
            StopCoroutine(m_adCoroutine);
            m_adCoroutine = null;
        }
        if (m_initPopup is not null)
        {
            m_initPopup = null;
            PopupClearInterstitial.ClosePopUp();
        }
        var closed = m_closed;
        if (closed is null) return;
        m_closed = null;
        closed();
    }
}
