using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

/// <summary>
/// Pushes a rigid body in the direction the finger drags across the screen (the drag's direction only, not its
/// length) and can turn the body to face that way.
/// </summary>
public class InfinityControls : Behaviour
{
    public enum Direction
    {
        NON_INVERT = 1,
        INVERT = -1,
    }

    public float m_speed = 10f;
    public float m_rotationLerp = 0.5f;
    public Direction m_direction = Direction.NON_INVERT;
    public bool m_setLookAt;
    public Rigidbody? m_body;
    public Camera? m_camera;
    public Vector3 m_initialMousePress;
    public Vector3 m_directionVec;

    protected override void Awake()
    {
        m_body = GetComponent<Rigidbody>();
        m_camera = Camera.Main;
    }

    public Vector3 GetMoveDirecrtion() => m_directionVec;

    public float GetSpeed() => m_speed;

    protected override void Update()
    {
        var pointer = Platform.Input.Input.PointerViewportPosition;
        if (Platform.Input.Input.GetFingerDown(0)) m_initialMousePress = new Vector3(pointer, 0f);
        m_directionVec = Platform.Input.Input.GetFingerHeld(0) ? DragDirection(new Vector2(m_initialMousePress.X, m_initialMousePress.Y), pointer) : Vector3.Zero;
    }

    /// <summary>The unit direction on the ground (x, 0, z) of a drag from <paramref name="press"/> to <paramref name="now"/>; zero for none.</summary>
    public static Vector3 DragDirection(Vector2 press, Vector2 now)
    {
        var d = now - press;
        if (d.LengthSquared() < 1e-12f) return Vector3.Zero;
        d = Vector2.Normalize(d);
        return new Vector3(d.X, 0f, d.Y);
    }

    protected override void FixedUpdate()
    {
        if (!m_body.Exists() || m_directionVec == Vector3.Zero) return;
        float sign = (float)m_direction;
        m_body!.AddForce(m_directionVec * m_speed * sign * Time.FixedDeltaTime, ForceMode.Force);
        if (!m_setLookAt) return;
        var facing = m_directionVec * sign;
        var look = QuaternionUtil.LookRotation(new Vector3(facing.X, 0f, facing.Z), Vector3.UnitY);
        m_body.Transform.Rotation = Quaternion.Slerp(m_body.Transform.Rotation, look, m_rotationLerp);
    }
}
