/*
 * Moves a rigidbody by joystick: the input callbacks store a direction, and FixedUpdate applies it
 * while the stick is held.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using TLGameplay;

/// <summary>A minimal joystick-driven player for trying the toolkit: it collects whatever trigger it enters.</summary>
public class DummyPlayer : Behaviour, IJoyControllable
{
    public float m_speed = 5f;
    public Rigidbody? m_rigidbody;
    public bool m_inputDown;
    public Vector3 m_direction;

    protected override void Awake()
    {
        GetComponent<VirtualJoystick>()?.RegisterControllable(this);
        m_rigidbody = GetComponent<Rigidbody>();
    }

    public void ControlStart() => m_inputDown = true;

    /// <summary>
    /// The stick's vertical axis becomes depth, so movement stays on the ground plane: (0.5, 1)
    /// gives (0.5, 0, 1).
    /// </summary>
    public void ControlChanged(Vector2 offset) => m_direction = new Vector3(offset.X, 0, offset.Y);

    public void ControlStop()
    {
        m_direction = Vector3.Zero;
        m_inputDown = false;
    }

    protected override void FixedUpdate()
    {
        if (!m_inputDown || !m_rigidbody.Exists()) return;
        // Scaled by the time step: an offset of length 1 at speed 5 covers 5 units per second.
        m_rigidbody!.MovePosition(m_rigidbody.Position + m_direction * m_speed * Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameplayEvents.SendCoinCollectedEvent();
        Destroy(other.GameObject);
    }
}
