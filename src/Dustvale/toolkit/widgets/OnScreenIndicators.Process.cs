/*
 * Decides for one target per call whether its edge indicator shows, and where. LateUpdate calls
 * Process for each target in list order; it tests visibility, fires the one-time callbacks, then
 * either hides the indicator or hands a world position to Place. For an off-screen target that
 * position may come from Projected, which caches its result in the target's record. The
 * m_wasOnScreen flag belongs to the component, not to a target, and lasts until the next
 * placement.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

public sealed partial class OnScreenIndicators
{
    private void Process(GameObject target, TargetData data)
    {
        var camera = Camera.Main;
        if (camera is null || !target.Exists() || !data.indicator.Exists()) return;
        var indicator = data.indicator!;
        var position = target.Transform.Position;
        bool onScreen = IsOnScreen(camera, position);

        if (!onScreen)
        {
            if (m_projectDirection) position = Projected(camera, target.Transform, data);
            if (data.onScreenNotified && !data.outOfScreenNotified)
            {
                // Set before the call, so a callback that throws is not called again next frame.
                data.outOfScreenNotified = true;
                data.exitScreenCallback?.Invoke();
            }
        }
        else
        {
            // Seeing the target on screen drops the cached projection, so its next absence
            // searches afresh.
            data.projectionCalculated = false;
            m_wasOnScreen = true;
            if (!data.onScreenNotified)
            {
                data.onScreenNotified = true;
                data.enterScreenCallback?.Invoke();
            }
            data.onceOnScreen = true;
        }

        // With m_clearOnScreenExit the indicator shows until the target has been seen and then
        // left; without it, the indicator shows off screen, and on screen only if forced.
        if ((!onScreen && data.onceOnScreen && m_clearOnScreenExit) || (onScreen && !m_clearOnScreenExit && !m_forceShowOnScreen))
        {
            indicator.SetActive(false);
            return;
        }

        Place(camera, indicator.Transform, position);
        indicator.SetActive(true);
        m_wasOnScreen = false;
    }

    private static bool IsOnScreen(Camera camera, Vector3 world)
    {
        var v = CanvasPositioningExtensions.WorldToViewportPoint(camera, world);
        return v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    /// <summary>A spot ahead of the target (along its forward) that is on screen, found once per absence.</summary>
    private Vector3 Projected(Camera camera, Transform target, TargetData data)
    {
        if (data.projectionCalculated) return data.projectedPosition;
        var point = target.Position;
        var step = target.Forward * m_projectionStep;
        int steps = 0;
        while (steps < MAX_ITERATIONS)
        {
            point += step;
            steps++;
            if (IsOnScreen(camera, point)) break;
        }
        data.projectedPosition = point;
        // A search that uses up the step limit is not cached and runs again next frame.
        data.projectionCalculated = steps < MAX_ITERATIONS;
        return point;
    }

    private void Place(Camera camera, Transform indicator, Vector3 world)
    {
        var screen = CanvasPositioningExtensions.WorldToScreenPointFromBottom(camera, world);
        float screenWidth = Display.Width;
        float screenHeight = Display.Height;
        var parentSize = Transform.Parent?.GameObject.GetComponent<RectTransform>()?.Rect.Size ?? new Vector2(screenWidth, screenHeight);
        float w = parentSize.X;
        float h = parentSize.Y;
        // Screen pixels become parent units, are kept inside the buffer, then shifted to a centre
        // origin: X 2400 on a 1920 screen with a 1080 parent gives 1350, clamped to 1030, then
        // 490. The inner Max keeps Clamp from throwing when the parent is narrower than two
        // buffers.
        float x = Math.Clamp(screen.X * w / screenWidth, m_edgeBuffer, MathF.Max(m_edgeBuffer, w - m_edgeBuffer)) - w / 2f;
        float y = Math.Clamp(screen.Y * h / screenHeight, m_edgeBuffer, MathF.Max(m_edgeBuffer, h - m_edgeBuffer)) - h / 2f;
        var goal = new Vector3(x, y, 0f);
        indicator.LocalPosition = m_wasOnScreen ? goal : MoveTowards(indicator.LocalPosition, goal, m_moveSpeedScaled);

        if (m_rotate)
        {
            // Signed angle from up to (x, y), counter-clockwise positive, so the indicator's up points along it.
            float angle = MathF.Atan2(y, x) - MathF.PI / 2f;
            indicator.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }

        if (m_scaleWithDistance)
        {
            // Uses the unclamped position, so size still falls beyond the edge. With scales 1 to
            // 2, distance 0.5 gives 2, 0.75 gives 1.5, and 1 or more gives 1.
            float d = new Vector2((screen.X - screenWidth / 2f) / screenWidth, (screen.Y - screenHeight / 2f) / screenHeight).Length();
            float c = Math.Clamp((m_maxScale - m_minScale) * DOUBLE_SCREEN_SIZE * d, m_minScale, MathF.Max(m_minScale, m_maxScale));
            float s = m_maxScale - c + m_minScale;
            var scale = new Vector3(s, s, s);
            indicator.LocalScale = m_wasOnScreen ? scale : MoveTowards(indicator.LocalScale, scale, SCALE_SPEED);
        }
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        float length = delta.Length();
        // A remainder within maxDelta lands exactly on the target, so there is no overshoot.
        return length <= maxDelta || length == 0f ? target : current + delta / length * maxDelta;
    }
}
