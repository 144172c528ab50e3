/*
 * Runs an ad as a queue of stages, copied from the caller's list and consumed from the front. The
 * constructor starts the first stage at once, or calls the failed callback when the list is null
 * or empty, so callbacks must be ready before construction. The current stage then calls back
 * through IDelegate: a skip moves to the next stage or finishes, an exit finishes whatever stages
 * remain, and a link is counted and passed on as a click.
 */
using TLAnalytics.Analytics;
using TLCore;

namespace TLXPromo;

/// <summary>
/// Walks a house video ad's stages in order, reports every touch (skip, exit, link) as an "ad_touches" event, and
/// tells its caller when the ad failed, finished or was clicked. Skipping the last stage finishes the ad.
/// </summary>
public class XPromoStateMachineManager : XPromoState.IDelegate
{
    private readonly List<XPromoState>? m_stateList;
    private XPromoState? m_currentState;
    private XPromoState? m_nextState;
    private readonly Action? m_skipped;
    private readonly Action? m_finished;
    private readonly Action? m_failed;
    private readonly Action? m_clicked;
    private readonly string m_appAdId;
    private int m_stateIndex;
    private int m_statePreliminaryIndex;

    public XPromoStateMachineManager(string appAdId, List<XPromoState>? states, Action? failed, Action? skipped, Action? finished, Action? clicked)
    {
        m_appAdId = appAdId;
        m_failed = failed;
        m_skipped = skipped;
        m_finished = finished;
        m_clicked = clicked;
        if (states is { Count: > 0 })
        {
            m_stateList = new List<XPromoState>(states);
            ChangeState(GetCurrentState());
        }
        else
        {
            m_failed?.Invoke();
        }
    }

    public XPromoState? CurrentState => m_currentState;

    public int StateIndex => m_stateIndex;

    public int LinksOpened => m_statePreliminaryIndex;

    /// <summary>
    /// Not a plain getter: each call takes a stage off the list and raises the index, so read
    /// CurrentState just to look.
    /// </summary>
    public XPromoState? GetCurrentState()
    {
        if (m_stateList != null)
        {
            // Cleared first so that a used-up list yields null and not the previous stage.
            m_currentState = null;
            if (m_stateList.Count > 0)
            {
                m_currentState = m_stateList[0];
                // With stages A and B, the first call gives A with B next and index 1; the second
                // gives B with null next and index 2.
                m_nextState = m_stateList.Count > 1 ? m_stateList[1] : null;
                m_stateList.RemoveAt(0);
            }
        }
        m_stateIndex++;
        return m_currentState;
    }

    public void ChangeState(XPromoState? state)
    {
        if (state != null)
        {
            m_currentState = state;
            state.Initialise(this);
            state.OnStart();
        }
        else
        {
            m_failed?.Invoke();
        }
        // The count of opened links starts again for each stage.
        m_statePreliminaryIndex = 0;
    }

    public void OnSkipped(string appData)
    {
        // Reported before the stage changes, because ChangeState and GetCurrentState alter both
        // indexes the report carries.
        Report(appData);
        if (m_nextState != null)
        {
            ChangeState(GetCurrentState());
        }
        else
        {
            m_finished?.Invoke();
        }
    }

    public void OnUrlOpened(string appData)
    {
        // Reported before the count rises, so a stage's first link carries partition index 0 and
        // its second 1.
        Report(appData);
        m_statePreliminaryIndex++;
        m_clicked?.Invoke();
    }

    public void OnStageExit(string appData)
    {
        Report(appData);
        m_finished?.Invoke();
    }

    public void OnStageSkipped(string appData) => OnSkipped(appData);

    /// <summary>
    /// Without an analytics service the whole call is skipped and no schema is built.
    /// </summary>
    private void Report(string appData) =>
        Vidodide.Analytics?.AddEvent(new AdTouchesSchema(m_appAdId, appData, m_stateIndex, m_statePreliminaryIndex));
}
