/*
 * Walks each root canvas's tree depth first, parents before children, to compute rectangles and
 * rebuild the canvas's draw list. Visit also stores the inherited group values and draw offset on
 * each RectTransform. Render then reads the list forwards and Raycast backwards, so both work from
 * the last layout.
 */
using Platform.Core;

namespace Platform.UI;

public sealed partial class UISystem
{
    /// <summary>Lays out every root canvas now (the layout phase does this each frame).</summary>
    public void LayoutAll()
    {
        for (int i = 0; i < m_canvases.Count; i++)
        {
            var canvas = m_canvases[i];
            if (canvas.IsAlive && canvas.IsActiveAndEnabled && canvas.IsRootCanvas) LayoutCanvas(canvas);
        }
    }

    /// <summary>Computes every rectangle under <paramref name="canvas"/>, the inherited canvas-group values and the drawing order.</summary>
    public void LayoutCanvas(Canvas canvas)
    {
        canvas.m_drawList.Clear();
        var scaler = canvas.GetComponent<CanvasScaler>();
        float w = Display.Width, h = Display.Height;
        float scale = scaler is not null && scaler.Enabled ? scaler.ComputeScale(w, h) : 1f;
        canvas.m_scaleFactor = scale;
        var rt = canvas.RectTransform;
        rt.ComputeAsRoot(w, h, scale);
        Visit(canvas, canvas.GameObject, rt, 1f, true, true, System.Numerics.Vector2.Zero, isRoot: true);
    }

    /// <summary>
    /// The inherited values are passed by value, so a canvas group affects its own object and
    /// descendants but not its siblings. Nested alphas multiply: 0.5 inside 0.5 gives 0.25.
    /// </summary>
    private static void Visit(Canvas canvas, GameObject go, RectTransform? parentRect, float alpha, bool interactable, bool blocks, System.Numerics.Vector2 drawOffset, bool isRoot = false)
    {
        RectTransform? rt = null;
        Graphic? graphic = null;
        LayoutGroup? group = null;
        Scrollbar? scrollbar = null;
        Selectable? selectable = null;
        SafeArea? safeArea = null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive) continue;
            // The first match wins, so Scrollbar must come before Selectable: it is one too, and
            // fills both variables. With ??= the first live component of a kind is kept.
            switch (c)
            {
                case RectTransform r: rt ??= r; break;
                case Graphic g when g.Enabled: graphic ??= g; break;
                case CanvasGroup cg when cg.Enabled:
                    alpha *= cg.Alpha;
                    interactable &= cg.Interactable;
                    blocks &= cg.BlocksRaycasts;
                    break;
                case LayoutGroup lg when lg.Enabled: group ??= lg; break;
                case Scrollbar sb when sb.Enabled: scrollbar ??= sb; selectable ??= sb; break;
                case Selectable s when s.Enabled: selectable ??= s; break;
                case SafeArea sa when sa.Enabled: safeArea ??= sa; break;
            }
        }

        if (rt is not null)
        {
            // The root's rectangle was already set by ComputeAsRoot. For others the safe area goes
            // first, so that what it changes on rt counts in this pass.
            if (!isRoot)
            {
                safeArea?.Apply(rt);
                rt.Compute(parentRect?.Rect ?? default);
            }
            rt.m_canvas = canvas;
            rt.m_groupAlpha = alpha;
            rt.m_groupInteractable = interactable;
            rt.m_groupBlocksRaycasts = blocks;
            rt.m_drawOffset = drawOffset;
        }
        // Added before the children are visited, so they are drawn over it and hit before it.
        if (graphic is not null && rt is not null) canvas.m_drawList.Add(graphic);
        selectable?.RefreshState();
        scrollbar?.UpdateHandle();
        if (group is not null && rt is not null) group.Arrange(rt);

        // Added after m_drawOffset was stored, so it shifts the children and not this element.
        if (rt is not null) drawOffset += rt.m_childVisualOffset;
        var children = go.Transform.Children;
        // An object without a RectTransform hands its children the nearest ancestor's.
        var childParent = rt ?? parentRect;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && child.IsAlive) Visit(canvas, child, childParent, alpha, interactable, blocks, drawOffset);
        }
    }
}
