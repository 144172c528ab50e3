namespace TLAds.Ads;

/// <summary>A back-off timer: after each failure the next attempt waits 5, 15, 35, then 60 seconds.</summary>
public class ExponentialRetry
{
    private static readonly float[] m_sequence = { 5f, 15f, 35f, 60f };

    private readonly Action? m_triggerCallback;
    private float m_retryTimer;
    private float m_retryPow;

    public ExponentialRetry(Action? triggerCallback)
    {
        m_triggerCallback = triggerCallback;
    }

    /// <summary>Seconds left until the next attempt; 0 or below when idle.</summary>
    public float SecondsLeft => m_retryTimer;

    public void StartRetryTimer()
    {
        int index = Math.Min((int)m_retryPow, m_sequence.Length - 1);
        m_retryTimer = m_sequence[index];
        m_retryPow += 1f;
    }

    public void Advance(float deltaSeconds)
    {
        if (m_retryTimer <= 0f) return;
        m_retryTimer -= deltaSeconds;
        if (m_retryTimer <= 0f) m_triggerCallback?.Invoke();
    }

    public void ResetPow() => m_retryPow = 0f;
}
