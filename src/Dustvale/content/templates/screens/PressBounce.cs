using System.Numerics;
using Platform.Core;

/// <summary>A small scale bounce of a button: pressed in on down, springs back past full size on release.</summary>
public sealed class PressBounce : Behaviour
{
    private const float PRESSED_SCALE = 0.92f;
    private const float RELEASE_SCALE = 1.05f;
    private const float SETTLE_PER_SECOND = 12f;

    private float m_scale = 1f;
    private bool m_held;

    // The press shows in the same frame, not one step later.
    public void OnPressDown()
    {
        m_held = true;
        SetScale(PRESSED_SCALE);
    }

    public void OnPressUp()
    {
        m_held = false;
        SetScale(RELEASE_SCALE);
    }

    protected override void Update()
    {
        if (m_held || MathF.Abs(m_scale - 1f) < 0.002f) return;
        SetScale(m_scale + (1f - m_scale) * Math.Min(1f, SETTLE_PER_SECOND * Time.UnscaledDeltaTime));
    }

    private void SetScale(float scale)
    {
        m_scale = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
