using TLCore;
using TLCore.Utils;

namespace TLGameplay;

/// <summary>
/// The game's interstitial gate: one request at a time through the locator's ads access; the caller's
/// callback runs once when the interstitial flow ends. A request made while another is pending is
/// answered at once, so its caller is never left waiting.
/// </summary>
public class InterstitialManager : MonoSingleton<InterstitialManager>
{
    private Action? m_finished;
    private bool m_pending;

    public bool IsPending => m_pending;

    protected override void Init()
    {
    }

    public void TryShowAd(string location, Action? finished)
    {
        if (m_pending)
        {
            finished?.Invoke();
            return;
        }
        m_pending = true;
        m_finished = finished;
        if (Vidodide.Ads == null)
        {
            Finish();
            return;
        }
        Vidodide.Ads.ShowInterstitialAd(location, Finish);
    }

    private void Finish()
    {
        if (!m_pending)
        {
            return;
        }
        m_pending = false;
        var finished = m_finished;
        m_finished = null;
        finished?.Invoke();
    }
}
