using Platform.Core;

namespace TLXPromo.UI;

/// <summary>A countdown in seconds of frame time: set its full time, start it, switch it on and off.</summary>
public abstract class XPromoCountdown : Behaviour
{
    protected bool m_startTime;
    protected float m_fullTime;
    protected float m_timeRemaining;

    public float TimeRemaining => m_timeRemaining;

    public bool Running => m_startTime;

    public void StartTimer()
    {
        m_timeRemaining = m_fullTime;
        m_startTime = true;
    }

    public void SetTotalTime(int seconds) => m_fullTime = seconds;

    public void EnableTimer(bool enabled) => m_startTime = enabled;

    /// <summary>Takes one frame off a running countdown; true on the frame it runs out (it then stops at 0).</summary>
    protected bool Tick()
    {
        if (!m_startTime)
        {
            return false;
        }
        if (m_timeRemaining > 0f)
        {
            m_timeRemaining -= Time.DeltaTime;
            OnTick(m_timeRemaining);
        }
        if (m_timeRemaining > 0f)
        {
            return false;
        }
        m_timeRemaining = 0f;
        m_startTime = false;
        return true;
    }

    protected virtual void OnTick(float remaining)
    {
    }
}
