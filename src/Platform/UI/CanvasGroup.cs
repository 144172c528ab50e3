using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Alpha, interactivity and hit blocking for a whole subtree. Nested groups combine: alphas multiply,
/// and a false flag anywhere above an element holds for it. Takes effect at the next layout.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float m_alpha = 1f;
    private bool m_interactable = true;
    private bool m_blocksRaycasts = true;

    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => m_interactable;
        set => m_interactable = value;
    }

    /// <summary>When false, pointers pass through every element of the subtree to whatever lies below.</summary>
    public bool BlocksRaycasts
    {
        get => m_blocksRaycasts;
        set => m_blocksRaycasts = value;
    }
}
