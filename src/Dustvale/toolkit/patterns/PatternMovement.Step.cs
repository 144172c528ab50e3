/*
 * Advances the running movement each frame and writes the resulting pose to its target. Update
 * turns the timer into progress from 0 to 1, Apply picks the property for the movement's type, and
 * Value or the spline supplies the new value. When a pass ends, Update either starts a repeat or
 * reports the leftover time to the callback given to Play.
 */
using System.Numerics;
using Platform.Core;

namespace TLGameplay;

public sealed partial class PatternMovement
{
    protected override void Update()
    {
        if (!m_active) return;
        float end = m_duration + m_initialTime;
        if (m_timer < end)
        {
            m_timer += Time.DeltaTime * m_speedMultiplier;
            // The initial time shifts the phase without shortening the pass. With duration 2 and
            // initial time 0.5 the timer runs from 0.5 to 2.5, so the phase goes 0.5 to 2 and then
            // wraps to 0 to 0.5.
            float phase = m_timer > m_duration && m_initialTime > 0f ? m_timer - m_duration : m_timer;
            float progress = MathF.Min(phase / m_duration, 1f);
            if (m_type != TYPE.DELAY) Apply(progress);
        }
        if (m_timer < end) return;

        float overshoot = m_timer - end;
        // The count is of repeats after the first pass: 0 plays once and 2 plays three times. A
        // negative count moves away from zero and keeps repeating.
        if (m_currentLoops != 0)
        {
            m_currentLoops--;
            m_timer = m_initialTime + overshoot;
            if (m_pingpong) m_internalReversed = !m_internalReversed;
            return;
        }
        // Cleared before the callback, because a Pattern with one movement restarts this same
        // movement from inside it, and clearing afterwards would cancel that restart.
        m_active = false;
        m_callback?.Invoke(overshoot);
    }

    private float Curve(float p) => m_curve is null ? p : m_curve(p);

    private Vector3 Value(float p)
    {
        float s = Math.Clamp(Curve(p), 0f, 1f);
        // Reversal swaps the ends and leaves the curve alone, so easing still runs from the start
        // of the pass.
        var (from, to) = m_internalReversed ? (m_end, m_initial) : (m_initial, m_end);
        return from + (to - from) * s;
    }

    private void Apply(float p)
    {
        var target = MovementTransform;
        switch (m_type)
        {
            case TYPE.ROTATION:
                target.LocalRotation = QuaternionUtil.FromEulerDegrees(Value(p));
                break;
            case TYPE.SCALE:
                target.LocalScale = Value(p);
                break;
            case TYPE.POSITION:
                var position = Value(p);
                // Dividing by the parent's scale keeps distances independent of it: 4 under a
                // parent scaled by 2 becomes a local 2.
                if (target.Parent is { } parent) position /= parent.LossyScale;
                target.LocalPosition = position;
                break;
            case TYPE.SPLINE:
                if (!m_spline.Exists()) return;
                // Here reversal flips progress before the curve, so the easing is mirrored too,
                // and the result is not clamped as in Value.
                float s = Curve(m_internalReversed ? 1f - p : p);
                target.LocalPosition = m_spline!.GetPoint(s);
                if (m_orientateToSplineDirection)
                    target.LookAt(target.LocalPosition + GetSplineDirection(s), SplinePlacer.Up(target, (SplinePlacer.DirectionVector)m_rotationDirectionVector));
                break;
        }
    }

    public void SetMovementTarget(Transform trans) => m_MovementTransform = trans;
    /// <summary>
    /// Takes effect at the next Play or Stop, since a running movement counts down its own copy.
    /// </summary>
    public void SetLoops(int loops) => m_loops = loops;

    public void ApplyOffset(Vector3 offset)
    {
        m_initial += offset;
        m_end += offset;
    }

    public void SetPositionInitial(Vector3 pos) => m_initial = pos;
    public void SetPositionEnd(Vector3 pos) => m_end = pos;
    public void GrabRotationInitial() => m_initial = MovementTransform.LocalEulerAngles;
    public void GrabRotationEnd() => m_end = MovementTransform.LocalEulerAngles;
    public void GrabScaleInitial() => m_initial = MovementTransform.LocalScale;
    public void GrabScaleEnd() => m_end = MovementTransform.LocalScale;
    public void SetEditorValues(Vector4 direction) => m_directionColour = direction;

    public Vector3 GetStart() => m_initial;
    public Vector3 GetEnd() => m_end;
    public TYPE GetPatternType() => m_type;
    public Vector3 GetSplinePoint(float t) => m_spline!.GetPoint(t);
    public int GetSplineCount() => m_spline!.CurveCount;
    public Vector3 GetSplineDirection(float t) => Vector3.Normalize(m_spline!.GetVelocity(t));
    public Vector4 GetSplineDirectionColour() => m_directionColour;
}
