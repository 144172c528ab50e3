/*
 * Keeps an end point and end direction in the object's own frame and turns them by its rotation
 * when read.
 */
using System.Numerics;
using Platform.Core;

namespace TLGameplayDeprecated;

/// <summary>Former chaining piece, kept for old scene data.</summary>
[Obsolete("Chained scenes use TLGameplay.SceneRoot.")]
public sealed class Chunk : Behaviour
{
    internal Vector3 m_endPoint;
    internal Vector3 m_endPointForward = Vector3.UnitZ;
    internal Vector3 m_helperLinesOffset;
    internal bool m_drawGizmos = true;

    /// <summary>
    /// An offset from the object, since only the rotation is applied and the position is not added.
    /// </summary>
    public Vector3 EndPoint => Vector3.Transform(m_endPoint, Transform.Rotation);
    public Vector3 EndPointForward => Vector3.Transform(m_endPointForward, Transform.Rotation);

    public void SetEndPoint(Vector3 point) => m_endPoint = point;

    public void HandleCleanChunks() => Destroy(GameObject);
}
