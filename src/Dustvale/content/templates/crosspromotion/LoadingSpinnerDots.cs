using Platform.Core;
using Platform.UI;

/// <summary>Three dots that brighten one after another while their spinner is shown; frame time, so scripted runs repeat.</summary>
public sealed class LoadingSpinnerDots : Behaviour
{
    public const float STEP_SECONDS = 0.25f;

    public Image[] m_dots = [];
    private float m_time;

    protected override void Update()
    {
        m_time += Time.UnscaledDeltaTime;
        int lit = (int)(m_time / STEP_SECONDS) % Math.Max(1, m_dots.Length);
        for (int i = 0; i < m_dots.Length; i++)
        {
            m_dots[i].Color = new UIColor(1f, 1f, 1f, i == lit ? 1f : 0.35f);
        }
    }
}
