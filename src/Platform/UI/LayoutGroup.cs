using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Places the active children in a row or a column inside the padding, in sibling order, during the layout pass.
/// With child-size control a child's size on that axis is set: along the row the free space is shared equally
/// when force-expand is on (otherwise the child's own size is kept), across the row it fills the space.
/// Without control, force-expand spreads the spare space between the children instead. The children's anchors are
/// set to the parent's top-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private RectOffset m_padding;
    private float m_spacing;
    private TextAnchor m_childAlignment = TextAnchor.UpperLeft;
    private bool m_controlChildWidth;
    private bool m_controlChildHeight;
    private bool m_forceExpandWidth;
    private bool m_forceExpandHeight;

    public RectOffset Padding { get => m_padding; set => m_padding = value; }
    public float Spacing { get => m_spacing; set => m_spacing = value; }
    public TextAnchor ChildAlignment { get => m_childAlignment; set => m_childAlignment = value; }
    public bool ControlChildWidth { get => m_controlChildWidth; set => m_controlChildWidth = value; }
    public bool ControlChildHeight { get => m_controlChildHeight; set => m_controlChildHeight = value; }
    public bool ChildForceExpandWidth { get => m_forceExpandWidth; set => m_forceExpandWidth = value; }
    public bool ChildForceExpandHeight { get => m_forceExpandHeight; set => m_forceExpandHeight = value; }

    protected abstract bool IsVertical { get; }

    internal virtual void Arrange(RectTransform self)
    {
        var rect = self.Rect;
        var children = self.Transform.Children;
        int count = 0;
        float sumMain = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var child = LaidOutChild(children[i]);
            if (child is null) continue;
            count++;
            sumMain += Main(Preferred(child));
        }
        if (count == 0) return;

        bool vertical = IsVertical;
        float availMain = (vertical ? rect.Height - m_padding.Vertical : rect.Width - m_padding.Horizontal) - m_spacing * (count - 1);
        float availCross = vertical ? rect.Width - m_padding.Horizontal : rect.Height - m_padding.Vertical;
        bool controlMain = vertical ? m_controlChildHeight : m_controlChildWidth;
        bool controlCross = vertical ? m_controlChildWidth : m_controlChildHeight;
        bool expandMain = vertical ? m_forceExpandHeight : m_forceExpandWidth;
        bool expandCross = vertical ? m_forceExpandWidth : m_forceExpandHeight;

        float share = availMain / count;
        float spare = MathF.Max(0f, availMain - sumMain);
        float used = controlMain && expandMain ? availMain : expandMain ? sumMain + spare : sumMain;
        // Along the row: 0 = start (left or top), 1 = end.
        float mainAlign = vertical ? 1f - m_childAlignment.Vertical() : m_childAlignment.Horizontal();
        float crossAlign = vertical ? m_childAlignment.Horizontal() : 1f - m_childAlignment.Vertical();
        float cursor = MathF.Max(0f, availMain - used) * mainAlign;

        for (int i = 0; i < children.Count; i++)
        {
            var child = LaidOutChild(children[i]);
            if (child is null) continue;
            var pref = Preferred(child);
            float main = controlMain && expandMain ? MathF.Max(0f, share) : Main(pref);
            float cross = controlCross ? MathF.Max(0f, availCross) : Cross(pref);
            float slot = !controlMain && expandMain ? main + spare / count : main;
            float offsetInSlot = (slot - main) * mainAlign;
            float crossOffset = (availCross - cross) * crossAlign;
            if (controlCross && expandCross) crossOffset = 0f;

            // Distances from the parent's top-left inner corner, X right and Y down.
            float left = m_padding.Left + (vertical ? crossOffset : cursor + offsetInSlot);
            float down = m_padding.Top + (vertical ? cursor + offsetInSlot : crossOffset);
            float w = vertical ? cross : main, h = vertical ? main : cross;
            var pivot = child.Pivot;
            child.SetLayoutDriven(new Vector2(0, 1), new Vector2(0, 1), new Vector2(w, h),
                new Vector2(left + w * pivot.X, -(down + h * (1f - pivot.Y))));
            cursor += slot + m_spacing;
        }
    }

    private float Main(Vector2 size) => IsVertical ? size.Y : size.X;
    private float Cross(Vector2 size) => IsVertical ? size.X : size.Y;

    private protected static RectTransform? LaidOutChild(Transform t)
    {
        var go = t.GameObject;
        return go.ActiveSelf && go.IsAlive ? go.GetComponent<RectTransform>() : null;
    }

    /// <summary>A child's own size: its size delta with point anchors, else its last laid-out size.</summary>
    private static Vector2 Preferred(RectTransform child)
        => child.AnchorMin == child.AnchorMax ? child.SizeDelta : child.Rect.Size;
}
