using Platform.Core;
using TLXPromo.Events;

namespace TLXPromo.UI;

/// <summary>Counts a stage's duration down by frame time and raises the duration-ended event at 0.</summary>
public class DurationTimer : Behaviour
{
    private float m_timeRemaining;
    private float m_fullTime;
    private bool m_startTime;

    public float TimeRemaining => m_timeRemaining;

    public bool Running => m_startTime;

    public void StartTimer()
    {
        m_timeRemaining = m_fullTime;
        m_startTime = true;
    }

    public void SetTotalTime(int seconds) => m_fullTime = seconds;

    public void EnableTimer(bool enabled) => m_startTime = enabled;

    protected override void Update()
    {
        if (!m_startTime)
        {
            return;
        }
        m_timeRemaining -= Time.DeltaTime;
        if (m_timeRemaining <= 0f)
        {
            m_timeRemaining = 0f;
            m_startTime = false;
            XPromoDisplayDriverEvents.SendDurationTimerEndedEvent();
        }
    }
}
