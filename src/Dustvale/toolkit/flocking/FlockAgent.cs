/*
 * Steers one member of a flock. Each frame Update asks the FlockLead for its velocity, position
 * and the push from neighbours, blends them in CalculateFlockVelocity, caps the result and passes
 * it to the registered IFlockableAgent, which does the moving. SetFlockLead keeps the lead's agent
 * list in step with this agent's own reference, so change leads through it.
 */
using System.Numerics;
using Platform.Core;

namespace TLGameplay;

/// <summary>Each frame: match the leader's velocity, close in on the leader, keep away from the others.</summary>
public sealed class FlockAgent : Behaviour
{
    public enum FollowMode
    {
        NORMAL = 0,
        /// <summary>
        /// Still matches the leader's velocity, but drops the attraction and keeps only a twentieth
        /// of the repulsion.
        /// </summary>
        DONT_MOVE_TOWARDS_LEADER = 1,
    }

    internal float m_minPersonalSpaceWeighting = 0.8f;
    internal float m_maxPersonalSpaceWeighting = 1.25f;
    private bool m_canMove = true;
    /// <summary>
    /// Scales only the repulsion. Start draws it at random for each agent, so the spacing in a
    /// flock is uneven.
    /// </summary>
    internal float m_personalSpaceWeighting = 1f;
    private FlockLead? m_flockLead;
    private Vector3 m_lastKnownVelocity;
    private IFlockableAgent? m_flockableAgent;
    private FollowMode m_followMode;

    public Vector3 LastKnownVelocity => m_lastKnownVelocity;

    protected override void Start() =>
        m_personalSpaceWeighting = ToolkitRandom.Range(m_minPersonalSpaceWeighting, m_maxPersonalSpaceWeighting);

    protected override void Update()
    {
        if (!m_canMove || !m_flockLead.Exists())
        {
            // Sent on every idle frame, so the agent halts rather than coasting; LastKnownVelocity
            // keeps its last moving value.
            m_flockableAgent?.SetVelocity(Vector3.Zero);
            return;
        }
        m_lastKnownVelocity = MathHelper.LimitMagnitude(CalculateFlockVelocity(), m_flockLead!.MaxVelocity);
        m_flockableAgent?.SetVelocity(m_lastKnownVelocity);
    }

    public void RegisterFlockableAgent(IFlockableAgent agent) => m_flockableAgent = agent;
    public void SetCanMove(bool canMove) => m_canMove = canMove;
    public void SetFollowMode(FollowMode followMode) => m_followMode = followMode;

    public void SetFlockLead(FlockLead? flockLead)
    {
        // Leaving first means that setting the same lead again doesn't list this agent twice.
        if (m_flockLead.Exists()) m_flockLead!.RemoveAgent(this);
        m_flockLead = flockLead;
        if (flockLead.Exists()) flockLead!.RegisterFlockAgent(this);
    }

    public void RemoveFlockLead() => SetFlockLead(null);

    public Vector3 CalculateFlockVelocity()
    {
        var lead = m_flockLead!;
        var leadVelocity = lead.GetLeadVelocity();
        var repulsion = lead.CumulativeRepulsiveForce(this);
        var attraction = Vector3.Zero;
        float repulsionWeight = lead.RepulsionWeighting;
        if (m_followMode == FollowMode.NORMAL)
        {
            var d = FlockLead.Horizontal(lead.GetLeadTransform().Position - Transform.Position);
            float length = d.Length();
            float k = MathHelper.KeyInterpolate(length, lead.MinAttractionRange, lead.MaxAttractionRange, 0f, 1f);
            // Standing exactly on the leader gives no direction, and dividing by zero would put
            // NaN into the velocity.
            if (length > 0f) attraction = d / length * k;
        }
        else repulsionWeight *= 0.05f;
        // With the default weights a full attraction is 46.8 against a MaxVelocity of 10, so far
        // from the leader the cap in Update sets the speed and this sum mainly the direction.
        return leadVelocity * lead.VelocityMatchWeighting + attraction * lead.AttractionWeighting
            + repulsion * repulsionWeight * m_personalSpaceWeighting;
    }
}
