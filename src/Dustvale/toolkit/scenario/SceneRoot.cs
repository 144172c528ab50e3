using System.Numerics;
using Platform.Core;

namespace TLGameplay;

/// <summary>
/// Top-level object of a chained scene. On waking it is moved so that its start point lies where the previous
/// root ended; offsets are in the root's own frame.
/// </summary>
public sealed class SceneRoot : Behaviour
{
    internal Vector3 m_endPosition;
    internal Vector3 m_startPosition;
    internal Vector3 m_endPointForward = Vector3.UnitZ;

    public Vector3 StartPoint => Vector3.Transform(m_startPosition, Transform.Rotation);
    public Vector3 EndPoint => Vector3.Transform(m_endPosition, Transform.Rotation);

    /// <summary>The end direction in world space, not normalised.</summary>
    public Vector3 EndPointForward => Vector3.Transform(m_endPointForward, Transform.Rotation);

    public Vector3 StartPointEditor
    {
        get => Transform.Position + m_startPosition;
        set => m_startPosition = value - Transform.Position;
    }

    public Vector3 EndPointEditor
    {
        get => Transform.Position + m_endPosition;
        set => m_endPosition = value - Transform.Position;
    }

    public Vector3 EndPointForwardEditor
    {
        get => m_endPointForward;
        set => m_endPointForward = value;
    }

    public void SetStartPoint(Vector3 point) => m_startPosition = point;
    public void SetEndPoint(Vector3 point) => m_endPosition = point;
    public void SetEndPointForward(Vector3 forward) => m_endPointForward = forward;

    protected override void Awake()
    {
        // A root outside any scenario loader stays where its scene put it.
        if (!SceneHandler.Exist) return;
        SceneHandler.Instance!.PlaceRoot(this);
    }
}
