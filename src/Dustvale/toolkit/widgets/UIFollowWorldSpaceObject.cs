/*
 * Converts the target's world position to canvas units and moves the element there, once in Start
 * and then on each Update while m_follow is set. A canvas given through SetCanvas before Start
 * takes precedence over the screen manager's.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using TLUserInterface;

/// <summary>Keeps this interface element over a world object as the main camera sees it, plus an offset in canvas units.</summary>
public sealed class UIFollowWorldSpaceObject : Behaviour
{
    internal Transform? m_followTarget;
    internal Canvas? m_canvas;
    internal bool m_follow = true;
    internal Vector2 m_offset;

    public void SetCanvas(Canvas canvas) => m_canvas = canvas;

    public void SetTarget(Transform trans) => m_followTarget = trans;

    protected override void Start()
    {
        if (!m_canvas.Exists() && ScreenManager.Exist) m_canvas = ScreenManager.Instance!.GetCanvas();
        // Runs whatever m_follow says, so an element that does not follow is still positioned
        // once.
        Place();
    }

    protected override void Update()
    {
        if (m_follow && m_followTarget.Exists() && m_canvas.Exists()) Place();
    }

    private void Place()
    {
        // Start calls without checking, so a missing target or canvas must leave the element where
        // it is.
        if (!m_followTarget.Exists() || !m_canvas.Exists()) return;
        var p = m_canvas!.WorldToCanvasPosition(m_followTarget!.Position, Camera.Main);
        Transform.LocalPosition = new Vector3(p.X + m_offset.X, p.Y + m_offset.Y, 0f);
    }
}
