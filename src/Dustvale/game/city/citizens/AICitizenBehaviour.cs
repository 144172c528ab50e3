using System.Numerics;
using Platform.Core;
using Platform.Paths;

/// <summary>
/// A walking citizen: rides its path follower along a street spline beside the line it was put on, and
/// is removed when its walk ends (the end of an open path, or one full lap of a looping one), so a stage
/// never piles citizens up. A truck arm or the water knocks it over as a ragdoll and costs a bad action.
/// Listens to: trigger contacts (truck arms) and particle hits (water). Raises, through the feedback
/// service: <c>OnFeedbackGiven(false)</c> once per knock-over.
/// </summary>
public partial class AICitizenBehaviour : CitizenMovementBase
{
    public const string HOOVER_TRUCK_ARM_LAYER = "HooverTruckArm";
    public const string GRAFFITI_TRUCK_ARM_LAYER = "GraffitiTruckArm";
    public const string WATER_LAYER = "Water";

    /// <summary>World units per second along the spline.</summary>
    public float m_playerSpeed = 1.2f;
    public PathFollower? m_controller;
    /// <summary>Velocity change per water particle, metres per second.</summary>
    public float m_waterForce = 1.5f;
    public bool m_hit;
    public Ragdoll? m_ragDoll;
    public SplinePath? m_currentSpline;
    /// <summary>Distance this walk covers before the citizen leaves; negative while it has no walk.</summary>
    public float m_walkLength = -1f;
    public float m_walkedDistance;

    protected override void Awake()
    {
        base.Awake();
        m_ragDoll = GetComponent<Ragdoll>();
        if (!m_controller.Exists()) m_controller = GetComponent<PathFollower>();
    }

    protected override void Update()
    {
        base.Update();
        TrackWalk(Time.DeltaTime);
    }

    /// <summary>Puts a freshly placed citizen on its walk along <paramref name="spline"/>, from the nearest
    /// point of the spline and at the sideways distance it stands from it.</summary>
    public void Config(SplinePath? spline)
    {
        m_currentSpline = spline;
        Walk();
        if (!m_controller.Exists() || !spline.Exists()) return;
        var follower = m_controller!;
        var position = Transform.Position;
        var (t, point, distance) = spline!.NearestPoint(position);
        follower.EndMode = spline.Loop ? PathEndMode.Loop : PathEndMode.Stop;
        follower.LateralOffset = SideOffset(spline, follower.Direction, t, point, position, distance);
        follower.Path = spline;
        follower.RelativePosition = t;
        follower.Speed = m_playerSpeed;
        follower.Enabled = true;
        float length = spline.Length;
        m_walkedDistance = 0f;
        m_walkLength = spline.Loop ? length
            : follower.Direction == PathDirection.Forward ? (1f - t) * length : t * length;
    }

    public void DoOnCaughtByClaw()
    {
        CaughtByClaw();
        StopMovement();
    }

    public void StopMovement()
    {
        if (!m_controller.Exists()) return;
        m_controller!.Speed = 0f;
        m_controller.Enabled = false;
    }

    public void OnRagdollActiveWhenCaughtByClaw(bool needsToFall) => m_ragDoll?.EnableRagdoll(true, needsToFall);

    // The follower's offset is signed (positive to the right of travel); keep the citizen on the side it
    // was put on, so it never jumps across the spline into the road.
    private static float SideOffset(SplinePath spline, PathDirection direction, float t, Vector3 point, Vector3 position, float distance)
    {
        var tangent = spline.EvaluateTangent(t);
        if (direction == PathDirection.Backward) tangent = -tangent;
        var right = Vector3.Cross(Vector3.UnitY, tangent);
        if (right.LengthSquared() < 1e-10f) return -distance;
        return Vector3.Dot(position - point, right) >= 0f ? distance : -distance;
    }

    private void TrackWalk(float dt)
    {
        if (m_walkLength < 0f || m_hit || !m_controller.Exists() || !m_controller!.Enabled) return;
        if (CurrentState != States.WALKING) return;
        m_walkedDistance += MathF.Abs(m_controller.Speed) * dt;
        if (m_walkedDistance + 1e-4f < m_walkLength) return;
        m_walkLength = -1f;
        Destroy(GameObject);
    }
}
