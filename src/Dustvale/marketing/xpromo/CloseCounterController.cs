using Platform.UI;
using TLXPromo.Events;

namespace TLXPromo.UI;

/// <summary>The close button's countdown; a press raises the exit event.</summary>
public class CloseCounterController : BaseTimerCount
{
    protected override void HookButton(Button? button) => button?.OnClick.AddListener(XPromoDisplayDriverEvents.SendExitButtonPressedEvent);
}
