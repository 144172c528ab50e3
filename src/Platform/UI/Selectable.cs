using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Base of the controls a finger presses. Tints its target graphic per state (normal, pressed, disabled);
/// a pressed raised image moves its face and the control's children down by the image's edge height.
/// Not interactable when its own flag or any canvas group above it says so; it still takes the hit, so
/// nothing below it is pressed through it. Listens to pointer down/up from the event system (input phase).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool m_interactable = true;
    private Graphic? m_targetGraphic;
    private ColorBlock m_colors = ColorBlock.Default;
    private int m_pressCount;

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            if (!value) m_pressCount = 0;
            RefreshState();
        }
    }

    /// <summary>The graphic tinted per state; defaults to the graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => m_targetGraphic.Exists() ? m_targetGraphic : null;
        set
        {
            m_targetGraphic = value;
            RefreshState();
        }
    }

    public ColorBlock Colors
    {
        get => m_colors;
        set
        {
            m_colors = value;
            RefreshState();
        }
    }

    /// <summary>True while a finger that went down on this control is still down.</summary>
    public bool IsPressed => m_pressCount > 0;

    /// <summary>Own flag, enabled, active, and every canvas group above allowing interaction (as of the last layout).</summary>
    public bool IsInteractable()
    {
        if (!m_interactable || !IsActiveAndEnabled) return false;
        var rt = GetComponent<RectTransform>();
        return rt is null || rt.m_groupInteractable;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        m_pressCount++;
        RefreshState();
        UISystem.For(GameObject.Runtime).RaiseSelectablePressed(this);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (m_pressCount == 0) return;
        m_pressCount--;
        RefreshState();
    }

    protected internal override void Awake()
    {
        if (m_targetGraphic is null) m_targetGraphic = GetComponent<Graphic>();
        RefreshState();
    }

    protected internal override void OnDisable()
    {
        m_pressCount = 0;
        RefreshState();
    }

    internal void RefreshState()
    {
        var target = TargetGraphic;
        bool interactable = IsInteractable() || (!IsActiveAndEnabled && m_interactable);
        bool pressed = IsPressed && interactable;
        if (target is not null) target.m_tint = !interactable ? m_colors.Disabled : pressed ? m_colors.Pressed : m_colors.Normal;
        var image = target as Image;
        if (image is not null) image.m_pressed = pressed;
        var rt = GetComponent<RectTransform>();
        if (rt is not null)
        {
            float shift = pressed && image is not null ? image.EdgeHeight * rt.Transform.LossyScale.Y : 0f;
            rt.m_childVisualOffset = new Vector2(0, -shift);
        }
    }

    protected internal override void OnCopied() => m_pressCount = 0;
}
