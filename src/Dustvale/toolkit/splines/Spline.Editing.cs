/*
 * Edits the control points while keeping the handles around each anchor consistent. Anchors sit at
 * indices divisible by 3 with their handles on either side, and m_modes holds one entry per
 * anchor. Changes to points and modes end in EnforceMode, which adjusts the handle opposite the
 * edited one. In a loop the first and last anchors are one place stored twice, so both copies must
 * be written together.
 */
using System.Numerics;

namespace TLGameplay;

public sealed partial class Spline
{
    /// <summary>Moves a point; an anchor takes its two handles with it, then the anchor's continuity is enforced.</summary>
    public void SetControlPoint(int index, Vector3 point)
    {
        if (m_isInWorldSpace) point = Transform.InverseTransformPoint(point);
        int count = m_points.Count;
        if (index % 3 == 0)
        {
            var delta = point - m_points[index];
            if (m_loop)
            {
                if (index == 0)
                {
                    // The first anchor's preceding handle is the last curve's second handle, at
                    // count - 2, because count - 1 is the anchor's own copy.
                    m_points[1] += delta;
                    m_points[count - 2] += delta;
                    m_points[count - 1] = point;
                }
                else if (index == count - 1)
                {
                    m_points[0] = point;
                    m_points[1] += delta;
                    m_points[index - 1] += delta;
                }
                else
                {
                    m_points[index - 1] += delta;
                    m_points[index + 1] += delta;
                }
            }
            else
            {
                if (index > 0) m_points[index - 1] += delta;
                if (index + 1 < count) m_points[index + 1] += delta;
            }
        }
        m_points[index] = point;
        EnforceMode(index);
    }

    public void SetControlPointMode(int index, BezierControlPointMode mode)
    {
        int modeIndex = (index + 1) / 3;
        m_modes[modeIndex] = mode;
        if (m_loop)
        {
            // Both copies of the joined anchor must carry the same mode, or the result would
            // depend on which end was edited.
            if (modeIndex == 0) m_modes[^1] = mode;
            else if (modeIndex == m_modes.Length - 1) m_modes[0] = mode;
        }
        EnforceMode(index);
    }

    private void EnforceMode(int index)
    {
        // Groups an anchor with its two handles: indices 2, 3 and 4 all give 1. The end anchors of
        // an open spline have a single handle, so there is nothing to match.
        int modeIndex = (index + 1) / 3;
        var mode = m_modes[modeIndex];
        if (mode == BezierControlPointMode.Free || !m_loop && (modeIndex == 0 || modeIndex == m_modes.Length - 1)) return;

        int count = m_points.Count;
        int middle = modeIndex * 3;
        int fixedIndex, enforcedIndex;
        // The edited handle stays and the opposite one moves: index 4 fixes 4 and moves 2. Editing
        // the anchor itself keeps the handle before it. Past either end the index wraps to the
        // loop's other side.
        if (index <= middle)
        {
            fixedIndex = middle - 1 < 0 ? count - 2 : middle - 1;
            enforcedIndex = middle + 1 >= count ? 1 : middle + 1;
        }
        else
        {
            fixedIndex = middle + 1 >= count ? 1 : middle + 1;
            enforcedIndex = middle - 1 < 0 ? count - 2 : middle - 1;
        }

        var centre = m_points[middle];
        var tangent = centre - m_points[fixedIndex];
        // Aligned keeps the moved handle's own distance. With the centre at 0, the fixed handle at
        // x = -2 and the other 3 away, it lands at x = 3; without this step it would land at 2.
        if (mode == BezierControlPointMode.Aligned)
        {
            float length = tangent.Length();
            if (length > 0f) tangent *= Vector3.Distance(centre, m_points[enforcedIndex]) / length;
        }
        m_points[enforcedIndex] = centre + tangent;
    }

    /// <summary>Splits the curve that ends at anchor <paramref name="point"/> at its middle, with handles one unit along x.</summary>
    public void AddPointAtIndex(int point)
    {
        if (point == 0) return;
        int p = 3 * point;
        if (p > m_points.Count) return;
        var c = (m_points[p - 3] + m_points[p]) * 0.5f;
        // Inserting before the old second handle leaves both outer handles with their anchors: in
        // a 4-point spline the new points take 2 to 4 and the old 2 and 3 become 5 and 6.
        m_points.InsertRange(p - 1, [c - Vector3.UnitX, c, c + Vector3.UnitX]);
        Array.Resize(ref m_modes, m_modes.Length + 1);
        m_modes[^1] = m_modes[^2];
        // Count - 4 is the last anchor but one, index 3 of 7 points.
        EnforceMode(m_points.Count - 4);
        if (!m_loop) return;
        m_points[^1] = m_points[0];
        m_modes[^1] = m_modes[0];
        EnforceMode(0);
    }
}
