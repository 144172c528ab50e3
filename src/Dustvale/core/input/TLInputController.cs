/*
 * Samples each finger's button state once per frame and answers queries from those samples, with
 * blocks for ads and for chosen pop-ups. Initialise must run first, because it sizes the arrays
 * and subscribes to the events; before it, all queries return false. Update fills the arrays,
 * LateUpdate clears the press and release flags, and the three getters go through AllowInput. The
 * ad and pop-up handlers change only the blocking state, never the samples.
 */
using Platform.Core;
using TLAds.Ads;
using TLCore.Interface;

namespace TLCore.Input;

/// <summary>
/// Pointer buttons per finger, sampled once per frame, answered false while an ad is about to show or showing
/// and while an input-blocking pop-up is open.
/// Listens to: <see cref="AdEvents.AdStartedShow"/>, <see cref="AdEvents.AdShown"/>, <see cref="AdEvents.AdFailedShow"/>,
/// <see cref="TLCore.Events.CoreEvents.PopupShown"/>, <see cref="TLCore.Events.CoreEvents.PopupClosed"/>.
/// </summary>
public class TLInputController : Behaviour
{
    public const string OBJECT_NAME = "TLInputController";

    /// <summary>
    /// This array and the next two are indexed by finger and share the length m_maxFingerCount,
    /// which the loops in Update and LateUpdate rely on.
    /// </summary>
    private bool[] m_mouseDown = Array.Empty<bool>();
    private bool[] m_mouseDownThisFrame = Array.Empty<bool>();
    private bool[] m_mouseUpThisFrame = Array.Empty<bool>();
    /// <summary>
    /// Set when an ad starts to show; cleared by AdShown, by AdFailedShow, or by a pop-up closing
    /// while no ad is showing.
    /// </summary>
    private bool m_interstitialShowing;
    /// <summary>
    /// Open pop-ups that block input, one entry for each matched PopupShown.
    /// </summary>
    private List<Behaviour> m_showingPopUps = new();
    private int m_maxFingerCount;
    private bool m_stopInputDuringAds;
    private List<Behaviour> m_popUpsToStopInput = new();
    private bool m_subscribed;

    /// <summary>Where the buttons are read: the engine's pointer input unless another source is set.</summary>
    public static IPointerButtonSource ButtonSource { get; set; } = PlatformPointerButtons.Instance;

    /// <summary>
    /// May be called again: arrays and pop-up lists are rebuilt, while m_subscribed keeps the
    /// handlers from being attached twice. Without a configuration it tracks one finger, blocks
    /// during ads and has no blocking pop-ups; a negative finger count becomes 0.
    /// </summary>
    public void Initialise(CoreInputInterface? inputInterface)
    {
        m_maxFingerCount = Math.Max(0, inputInterface?.m_maxFingerCount ?? 1);
        m_stopInputDuringAds = inputInterface?.m_stopInputDuringAds ?? true;
        // Copied, so later edits to the configuration's list do not alter what blocks here.
        m_popUpsToStopInput = inputInterface?.m_popUpsToStopInput != null ? new List<Behaviour>(inputInterface.m_popUpsToStopInput) : new List<Behaviour>();
        m_showingPopUps = new List<Behaviour>();
        m_mouseDown = new bool[m_maxFingerCount];
        m_mouseDownThisFrame = new bool[m_maxFingerCount];
        m_mouseUpThisFrame = new bool[m_maxFingerCount];
        if (!m_subscribed)
        {
            AdEvents.AdStartedShow += HandleAdStartedShow;
            AdEvents.AdShown += HandleAdShown;
            AdEvents.AdFailedShow += HandleAdFailedShow;
            TLCore.Events.CoreEvents.PopupShown += HandlePopUpShown;
            TLCore.Events.CoreEvents.PopupClosed += HandlePopUpClosed;
            m_subscribed = true;
        }
    }

    /// <summary>
    /// The events are static and would otherwise keep this controller referenced and called after
    /// its destruction.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!m_subscribed)
        {
            return;
        }
        AdEvents.AdStartedShow -= HandleAdStartedShow;
        AdEvents.AdShown -= HandleAdShown;
        AdEvents.AdFailedShow -= HandleAdFailedShow;
        TLCore.Events.CoreEvents.PopupShown -= HandlePopUpShown;
        TLCore.Events.CoreEvents.PopupClosed -= HandlePopUpClosed;
        m_subscribed = false;
    }

    /// <summary>
    /// Stores raw states even while input is blocked. The block is applied on reading, so it takes
    /// effect at once, even in the middle of a frame.
    /// </summary>
    protected override void Update()
    {
        var source = ButtonSource;
        for (var i = 0; i < m_maxFingerCount; i++)
        {
            m_mouseDownThisFrame[i] = source.GetButtonDown(i);
            m_mouseDown[i] = source.GetButton(i);
            m_mouseUpThisFrame[i] = source.GetButtonUp(i);
        }
    }

    /// <summary>
    /// Press and release last from Update to LateUpdate of one frame. The held state is left alone
    /// and stands until the next sample.
    /// </summary>
    protected override void LateUpdate()
    {
        for (var i = 0; i < m_maxFingerCount; i++)
        {
            m_mouseDownThisFrame[i] = false;
            m_mouseUpThisFrame[i] = false;
        }
    }

    public bool GetMouseButtonDown(int fingerIndex) => AllowInput(m_mouseDownThisFrame, fingerIndex);

    public bool GetMouseButton(int fingerIndex) => AllowInput(m_mouseDown, fingerIndex);

    public bool GetMouseButtonUp(int fingerIndex) => AllowInput(m_mouseUpThisFrame, fingerIndex);

    public bool ShowingPopUp() => m_showingPopUps.Count > 0;

    /// <summary>
    /// The range check makes an untracked finger read as not pressed: with a finger count of 1,
    /// index 1 gives false instead of throwing.
    /// </summary>
    private bool AllowInput(bool[] buttonArray, int button) =>
        button >= 0 && button < buttonArray.Length && buttonArray[button] && !m_interstitialShowing && !ShowingPopUp();

    public void HandlePopUpShown(Behaviour popUp)
    {
        if (popUp == null)
        {
            return;
        }
        foreach (var template in m_popUpsToStopInput)
        {
            // Compares exact types, so a subclass of a template does not block. Returning after
            // the first match adds the pop-up once even if two templates share its class, which
            // matches the single Remove on closing.
            if (template != null && template.GetType() == popUp.GetType())
            {
                m_showingPopUps.Add(popUp);
                return;
            }
        }
    }

    public void HandlePopUpClosed(Behaviour popUp)
    {
        // Does nothing for a pop-up that was not blocking, but the ad check below still runs for
        // it.
        m_showingPopUps.Remove(popUp);
        // A pop-up that goes while an ad still shows (the rewarded video's loading blocker) does not end the ad's block.
        if (!(Vidodide.Ads?.IsAdShowing() ?? false)) m_interstitialShowing = false;
    }

    private void HandleAdStartedShow()
    {
        if (m_stopInputDuringAds)
        {
            m_interstitialShowing = true;
        }
    }

    private void HandleAdShown(string location)
    {
        // The axes are reset while the block still holds, and only then is input let through.
        Platform.Input.Input.System.ResetInputAxes();
        m_interstitialShowing = false;
    }

    private void HandleAdFailedShow()
    {
        m_interstitialShowing = false;
    }
}
