using Platform.UI;
using TLXPromo.Events;

namespace TLXPromo.UI;

/// <summary>The skip button's countdown; a press raises the skip event.</summary>
public class SkipCounterController : BaseTimerCount
{
    protected override void HookButton(Button? button) => button?.OnClick.AddListener(XPromoDisplayDriverEvents.SendSkipButtonPressedEvent);
}
