namespace TLCore.Events;

/// <summary>The number of open pop-ups after one opens or closes. Raised on the main thread.</summary>
public class UIEvents
{
    public delegate void BasicEvent1ArgInt(int x);

    private static readonly HubEvent<BasicEvent1ArgInt> s_popUpShown = new();
    private static readonly HubEvent<BasicEvent1ArgInt> s_popUpClosed = new();

    /// <summary>Payload: open pop-ups after the new one was counted.</summary>
    public static event BasicEvent1ArgInt PopUpShown
    {
        add => s_popUpShown.Add(value);
        remove => s_popUpShown.Remove(value);
    }

    /// <summary>Payload: open pop-ups after the closed one was taken off.</summary>
    public static event BasicEvent1ArgInt PopUpClosed
    {
        add => s_popUpClosed.Add(value);
        remove => s_popUpClosed.Remove(value);
    }

    public static void SendPopUpShownEvent(int totalActivePopUps) => s_popUpShown.Subscribers?.Invoke(totalActivePopUps);

    public static void SendPopUpClosedEvent(int totalActivePopUps) => s_popUpClosed.Subscribers?.Invoke(totalActivePopUps);
}
