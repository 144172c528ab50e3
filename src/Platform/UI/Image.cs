using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A sprite, or with no sprite a flat rectangle, optionally with rounded corners and a darker bottom edge
/// (the raised-button look: when pressed the face moves down over the edge). Filled mode shows a fraction.
/// </summary>
public sealed partial class Image : Graphic
{
    private Sprite? m_sprite;
    private ImageType m_type;
    private FillMethod m_fillMethod;
    private int m_fillOrigin;
    private bool m_fillClockwise = true;
    private float m_fillAmount = 1f;
    private float m_cornerRadius;
    private float m_edgeHeight;
    private UIColor m_edgeColor = new(0, 0, 0, 0.25f);
    internal bool m_pressed;

    public Sprite? Sprite
    {
        get => m_sprite;
        set => m_sprite = value;
    }

    public ImageType Type
    {
        get => m_type;
        set => m_type = value;
    }

    public FillMethod FillMethod
    {
        get => m_fillMethod;
        set => m_fillMethod = value;
    }

    /// <summary>0 = left/bottom, 1 = right/top for linear fills; ignored by the radial fill (starts at the top).</summary>
    public int FillOrigin
    {
        get => m_fillOrigin;
        set => m_fillOrigin = value;
    }

    public bool FillClockwise
    {
        get => m_fillClockwise;
        set => m_fillClockwise = value;
    }

    /// <summary>0..1, used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>In canvas units.</summary>
    public float CornerRadius
    {
        get => m_cornerRadius;
        set => m_cornerRadius = MathF.Max(0, value);
    }

    /// <summary>Height of the darker bottom edge in canvas units; 0 for none.</summary>
    public float EdgeHeight
    {
        get => m_edgeHeight;
        set => m_edgeHeight = MathF.Max(0, value);
    }

    public UIColor EdgeColor
    {
        get => m_edgeColor;
        set => m_edgeColor = value;
    }

    /// <summary>The part of the screen rectangle a filled image shows (the whole rectangle otherwise, and for radial fills).</summary>
    public Rect VisibleScreenRect
    {
        get
        {
            var r = RectTransform.ScreenRect;
            if (m_type != ImageType.Filled) return r;
            float f = m_fillAmount;
            return m_fillMethod switch
            {
                FillMethod.Horizontal when m_fillOrigin == 0 => r with { Width = r.Width * f },
                FillMethod.Horizontal => new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height),
                FillMethod.Vertical when m_fillOrigin == 0 => r with { Height = r.Height * f },
                FillMethod.Vertical => new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f),
                _ => r,
            };
        }
    }
}
