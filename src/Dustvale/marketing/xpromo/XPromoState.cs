/*
 * Holds one ad stage's settings and turns its skip, exit and link touches into calls on the
 * delegate set by Initialise. An optional counter object runs a DurationTimer whose end signal
 * calls OnSkipped, so running out of time is treated like a skip. Skip and exit both finish in
 * EndStage, which detaches the timer and forgets the delegate, so a repeated skip or exit reports
 * nothing until Initialise is called again.
 */
using Platform.Core;
using TLCore;
using TLXPromo.Events;
using TLXPromo.UI;

namespace TLXPromo;

/// <summary>One stage of a house video ad: its media address, button timers, optional duration and call-to-action link.</summary>
public class XPromoState
{
    public const string DURATION_COUNTER_NAME = "DurationCounter";

    /// <summary>Hears the stage's touches.</summary>
    public interface IDelegate
    {
        void OnStageSkipped(string appData);
        void OnStageExit(string appData);
        void OnUrlOpened(string appData);
    }

    protected string m_url = "";
    protected string m_click_url = "";
    protected bool m_isPortrait;
    protected bool m_hasCTA;
    protected bool m_isReady = true;
    protected int m_skipButtonTimer = 10;
    protected int m_closeButtonTimer = 10;
    protected int m_duration;
    protected string m_appAdData = "";
    protected DurationTimer? m_durationTimer;
    protected GameObject? m_durationCounter;
    protected IDelegate? m_delegate;

    /// <param name="skipButtonTimer">Milliseconds; kept as whole seconds, as are the other two timers.</param>
    public XPromoState(string url, int skipButtonTimer, int closeButtonTimer, int duration, bool isPortait, bool hasCTA, string clickUrl)
    {
        m_url = url ?? "";
        // Integer division drops the remainder: 5500 ms becomes 5 seconds and 999 ms becomes 0.
        m_skipButtonTimer = skipButtonTimer / 1000;
        m_closeButtonTimer = closeButtonTimer / 1000;
        m_duration = duration / 1000;
        m_isPortrait = isPortait;
        m_hasCTA = hasCTA;
        m_click_url = clickUrl ?? "";
    }

    public string Url => m_url;
    public string ClickUrl => m_click_url;
    public int SkipButtonTimer => m_skipButtonTimer;
    public int CloseButtonTimer => m_closeButtonTimer;
    public int Duration => m_duration;
    public bool IsPortrait => m_isPortrait;
    public bool HasCTA => m_hasCTA;
    /// <summary>
    /// Null is stored as an empty string, so the delegate is never handed a null here.
    /// </summary>
    public string AppAdData { get => m_appAdData; set => m_appAdData = value ?? ""; }
    public GameObject? DurationCounter => m_durationCounter;

    public void Initialise(IDelegate del) => m_delegate = del;

    public bool IsReady() => m_isReady;

    public virtual void OnStart() => m_appAdData = "";

    public virtual void OnPlay()
    {
    }

    public virtual void OnExit()
    {
        // Must run before EndStage, which clears both the delegate and the data passed to it.
        m_delegate?.OnStageExit(m_appAdData);
        EndStage();
    }

    public virtual void OnSkipped()
    {
        m_delegate?.OnStageSkipped(m_appAdData);
        EndStage();
    }

    public virtual void OnUrlOpened(string url, bool isInfo)
    {
        // Info links, such as the privacy page, are opened without telling the delegate, so they
        // do not count as ad clicks.
        if (!isInfo)
        {
            m_delegate?.OnUrlOpened(m_appAdData);
        }
        TLCrossPromotion.UI.CrossPromotion.OpenLink(url);
    }

    public void CreateDurationCounter()
    {
        m_durationCounter = new GameObject(DURATION_COUNTER_NAME);
        m_durationTimer = m_durationCounter.AddComponent<DurationTimer>();
        // The end signal is shared by all stages, so EndStage has to remove this handler or a
        // later stage's timer would call this stage's OnSkipped too.
        XPromoDisplayDriverEvents.OnDurationTimerEndedEvent += OnSkipped;
        m_durationTimer.SetTotalTime(m_duration);
        // Must follow SetTotalTime, because starting copies the full time into the remaining time.
        m_durationTimer.StartTimer();
    }

    public void GoToPrivateURL()
    {
        string? privacy = Vidodide.GameSettings?.GetGameSettings()?.xPromoSettings?.privacyURL;
        // When any link in the settings chain or the address itself is missing, nothing opens.
        if (!string.IsNullOrEmpty(privacy))
        {
            OnUrlOpened(privacy, true);
        }
    }

    private void EndStage()
    {
        // A counter object also marks that the handler was subscribed, so a stage without a
        // duration timer has nothing to undo.
        if (m_durationCounter != null)
        {
            XPromoDisplayDriverEvents.OnDurationTimerEndedEvent -= OnSkipped;
            EngineObject.Destroy(m_durationCounter);
            m_durationCounter = null;
            m_durationTimer = null;
        }
        m_delegate = null;
        m_appAdData = "";
    }
}
