using TLCore.UI;

namespace TLCore.Events;

public partial class CoreEvents
{
    private static readonly HubEvent<Action<PopUpBase>> s_popupShown = new();
    private static readonly HubEvent<Action<PopUpBase>> s_popupClosed = new();

    /// <summary>A pop-up was placed on the framework canvas. Payload: the pop-up.</summary>
    public static event Action<PopUpBase> PopupShown
    {
        add => s_popupShown.Add(value);
        remove => s_popupShown.Remove(value);
    }

    /// <summary>A pop-up's object is being destroyed. Payload: the pop-up.</summary>
    public static event Action<PopUpBase> PopupClosed
    {
        add => s_popupClosed.Add(value);
        remove => s_popupClosed.Remove(value);
    }

    public static void SendPopupShownEvent(PopUpBase popUpBase) => s_popupShown.Send(popUpBase);

    public static void SendPopupClosedEvent(PopUpBase popUpBase) => s_popupClosed.Send(popUpBase);
}
