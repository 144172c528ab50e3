using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A screen-space overlay: its object's rectangle covers the screen, its elements draw over every 3D pass.
/// Higher <see cref="SortingOrder"/> draws later and takes hits first; equal orders follow the order the canvases were enabled.
/// A canvas under another canvas is laid out and drawn as part of that one.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int m_sortingOrder;
    internal readonly List<Graphic> m_drawList = [];
    internal float m_scaleFactor = 1f;

    public int SortingOrder
    {
        get => m_sortingOrder;
        set
        {
            m_sortingOrder = value;
            if (IsActiveAndEnabled) UISystem.For(GameObject.Runtime).SortCanvases();
        }
    }

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor => m_scaleFactor;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => UISystem.For(GameObject.Runtime).AddCanvas(this);
    protected internal override void OnDisable() => UISystem.For(GameObject.Runtime).RemoveCanvas(this);

    protected internal override void OnCopied() => m_drawList.Clear();
}
