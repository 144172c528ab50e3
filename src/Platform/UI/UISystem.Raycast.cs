using System.Numerics;
using Platform.Core;

namespace Platform.UI;

public sealed partial class UISystem
{
    /// <summary>
    /// The topmost raycast target under a screen point (pixels, origin bottom-left) as of the last layout:
    /// canvases from the highest sorting order down, within a canvas the last drawn first. Graphics under a
    /// canvas group that does not block raycasts are passed through.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int c = m_canvases.Count - 1; c >= 0; c--)
        {
            var canvas = m_canvases[c];
            if (!canvas.IsAlive || !canvas.IsActiveAndEnabled) continue;
            var list = canvas.m_drawList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.IsAlive || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                var rt = g.RectTransform;
                if (!rt.m_groupBlocksRaycasts) continue;
                if (g.HitTest(screenPoint)) return g;
            }
        }
        return null;
    }

    private void Render()
    {
        if (!Display.HasWindow) return;
        float height = Display.Height;
        for (int c = 0; c < m_canvases.Count; c++)
        {
            var canvas = m_canvases[c];
            if (!canvas.IsAlive || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var list = canvas.m_drawList;
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (!g.IsAlive || !g.IsActiveAndEnabled) continue;
                try { g.Draw(new UIDrawContext(height, g.RectTransform.m_drawOffset)); }
                catch (Exception e) { Log.Exception(e, $"drawing {g.GetType().Name} on '{g.Name}'"); }
            }
        }
    }
}
