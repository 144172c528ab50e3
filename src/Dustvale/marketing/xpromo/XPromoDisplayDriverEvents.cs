/*
 * Relays four display signals from the controls that raise them to their listeners, so neither
 * side needs a reference to the other. Each signal has a private HubEvent, a public event that
 * adds to and removes from it, and a Send method that invokes its subscribers. Signals do not name
 * their sender, so a listener must unsubscribe once its own stage is over, as XPromoState does.
 */
using TLCore.Events;

namespace TLXPromo.Events;

/// <summary>The house video ad's display: its skip, exit and audio buttons and the end of a stage's duration.</summary>
public static class XPromoDisplayDriverEvents
{
    private static readonly HubEvent<Action> s_skipButtonPressed = new();
    private static readonly HubEvent<Action> s_durationTimerEnded = new();
    private static readonly HubEvent<Action> s_exitButtonPressed = new();
    private static readonly HubEvent<Action<bool>> s_audioButtonClicked = new();

    public static event Action OnSkipButtonPressedEvent { add => s_skipButtonPressed.Add(value); remove => s_skipButtonPressed.Remove(value); }

    public static event Action OnDurationTimerEndedEvent { add => s_durationTimerEnded.Add(value); remove => s_durationTimerEnded.Remove(value); }

    public static event Action OnExitButtonPressedEvent { add => s_exitButtonPressed.Add(value); remove => s_exitButtonPressed.Remove(value); }

    public static event Action<bool> OnAudioButtonClickedEvent { add => s_audioButtonClicked.Add(value); remove => s_audioButtonClicked.Remove(value); }

    /// <summary>
    /// When Subscribers is null the press is ignored without an error.
    /// </summary>
    public static void SendSkipButtonPressedEvent() => s_skipButtonPressed.Subscribers?.Invoke();

    public static void SendDurationTimerEndedEvent() => s_durationTimerEnded.Subscribers?.Invoke();

    public static void SendExitButtonPressedEvent() => s_exitButtonPressed.Subscribers?.Invoke();

    /// <summary>
    /// The status is the state after the toggle: AdAudioController sends false when sound has just
    /// been switched off.
    /// </summary>
    public static void SendAudioButtonClickedEvent(bool status) => s_audioButtonClicked.Subscribers?.Invoke(status);
}
