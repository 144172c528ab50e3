using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>How many pixels one canvas unit takes, so content authored at a reference resolution fits any window.</summary>
public sealed class CanvasScaler : Behaviour
{
    private CanvasScaleMode m_scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 m_referenceResolution = new(1080, 1920);
    private float m_matchWidthOrHeight;
    private float m_scaleFactor = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => m_scaleMode;
        set => m_scaleMode = value;
    }

    public Vector2 ReferenceResolution
    {
        get => m_referenceResolution;
        set => m_referenceResolution = value;
    }

    /// <summary>0 fits the width, 1 the height; between, the scales are blended in log space.</summary>
    public float MatchWidthOrHeight
    {
        get => m_matchWidthOrHeight;
        set => m_matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The fixed scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => m_scaleFactor;
        set => m_scaleFactor = value;
    }

    /// <summary>Pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (m_scaleMode == CanvasScaleMode.ConstantPixelSize) return m_scaleFactor > 0 ? m_scaleFactor : 1f;
        if (m_referenceResolution.X <= 0 || m_referenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        // A log-space blend keeps the result symmetric: half-way between 2x and 0.5x is 1x, not 1.25x.
        float logW = MathF.Log2(screenWidth / m_referenceResolution.X);
        float logH = MathF.Log2(screenHeight / m_referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m_matchWidthOrHeight);
    }
}
