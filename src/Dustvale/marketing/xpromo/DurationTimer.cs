using TLXPromo.Events;

namespace TLXPromo.UI;

/// <summary>Counts a stage's duration down by frame time and raises the duration-ended event at 0.</summary>
public class DurationTimer : XPromoCountdown
{
    protected override void Update()
    {
        if (Tick())
        {
            XPromoDisplayDriverEvents.SendDurationTimerEndedEvent();
        }
    }
}
