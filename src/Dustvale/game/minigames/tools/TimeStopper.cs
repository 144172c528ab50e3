using Platform.Core;

/// <summary>Freezes game time while it exists; real-time waits run on.</summary>
public class TimeStopper : Behaviour
{
    public float m_timeScale;

    protected override void Awake()
    {
        m_timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    protected override void Update()
    {
        Time.TimeScale = 0f;
    }

    protected override void OnDestroy()
    {
        Time.TimeScale = m_timeScale;
    }
}
