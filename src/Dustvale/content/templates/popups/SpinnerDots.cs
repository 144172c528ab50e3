using Platform.Core;
using Platform.UI;

/// <summary>The loading spinner's look: a ring of dots with a bright one chasing round, on unscaled time.</summary>
public class SpinnerDots : Behaviour
{
    public const float TURNS_PER_SECOND = 1.2f;

    public Image[] m_dots = [];
    public UIColor m_colour = UIColor.White;

    protected override void Update()
    {
        int count = m_dots.Length;
        if (count == 0) return;
        float lead = Time.UnscaledTime * TURNS_PER_SECOND * count % count;
        for (int i = 0; i < count; i++)
        {
            // How far the dot trails the bright one, in dots: the trail fades over the ring.
            float behind = (lead - i + count) % count;
            float alpha = 1f - behind / count * 0.85f;
            m_dots[i].Color = new UIColor(m_colour.R, m_colour.G, m_colour.B, m_colour.A * alpha);
        }
    }
}
