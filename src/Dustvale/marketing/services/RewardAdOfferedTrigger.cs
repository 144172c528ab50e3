using Platform.Core;
using TLCore;

/// <summary>Counts one rewarded-video offer in the open offer count on its first frame, or each time it is enabled, as set.</summary>
public class RewardAdOfferedTrigger : Behaviour
{
    public bool m_triggerOnStart = true;
    public bool m_triggerOnEnable;

    protected override void Start()
    {
        if (m_triggerOnStart)
        {
            IncrementCounter();
        }
    }

    protected override void OnEnable()
    {
        if (m_triggerOnEnable)
        {
            IncrementCounter();
        }
    }

    public void IncrementCounter() => Tolvane.IncreaseRewardAdOfferedCount();
}
