using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Base of everything a canvas draws and hits. Drawn in hierarchy order (later siblings on top);
/// with <see cref="RaycastTarget"/> it takes pointer hits within its rectangle.
/// </summary>
public abstract class Graphic : Behaviour
{
    private UIColor m_color = UIColor.White;
    private bool m_raycastTarget = true;
    private RectTransform? m_rectTransform;
    /// <summary>The state tint a selectable applies on top of <see cref="Color"/>.</summary>
    internal UIColor m_tint = UIColor.White;

    public UIColor Color
    {
        get => m_color;
        set => m_color = value;
    }

    public bool RaycastTarget
    {
        get => m_raycastTarget;
        set => m_raycastTarget = value;
    }

    public RectTransform RectTransform
    {
        get
        {
            if (!m_rectTransform.Exists() || m_rectTransform!.GameObject != GameObject)
                m_rectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return m_rectTransform;
        }
    }

    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>The colour drawn: own colour × selectable tint × the inherited canvas-group alpha.</summary>
    public UIColor EffectiveColor
    {
        get
        {
            var c = m_color * m_tint;
            return c.WithAlpha(c.A * RectTransform.m_groupAlpha);
        }
    }

    /// <summary>Whether a screen point (pixels, origin bottom-left) hits this graphic; override for non-rectangular shapes.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screenPoint) => RectTransform.ScreenRect.Contains(screenPoint);

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Draws into the window; called only while one exists, in <c>FramePhase.Render</c>.</summary>
    internal abstract void Draw(in UIDrawContext context);
}
