using System.Numerics;
using Platform.Core;

public partial class CitizenSpawner
{
    /// <summary>Keeps the spawn parent <see cref="m_spawnPointOffsetFromTruck"/> ahead of the truck along the
    /// spline and the destroy parent as far behind, both facing along the spline, wrapping round the loop.</summary>
    public void PlaceParents()
    {
        if (!m_spline.Exists() || !m_truckController.Exists() || !(m_splineLength > 0f)) return;
        float truck = m_truckController!.RelativePosition * m_splineLength;
        float ahead = truck + m_spawnPointOffsetFromTruck;
        if (ahead >= m_splineLength) ahead -= m_splineLength;
        float behind = truck - m_spawnPointOffsetFromTruck;
        if (behind <= 0f) behind += m_splineLength;
        Place(m_spawnParent, ahead);
        Place(m_destroyParent, behind);
    }

    private void Place(Transform? target, float distance)
    {
        if (!target.Exists()) return;
        var spline = m_spline!;
        target!.Position = spline.EvaluateAtDistance(distance);
        var tangent = spline.EvaluateTangent(spline.DistanceToRelative(distance));
        if (tangent.LengthSquared() > 1e-10f) target.Rotation = QuaternionUtil.LookRotation(tangent, Vector3.UnitY);
    }
}
