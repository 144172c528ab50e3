/*
 * Acts as the shared centre of a flock: it holds the tuning values and the list of agents, which
 * FlockAgent reads each frame to work out its velocity. RegisterFlockable must supply the moving
 * leader before an agent updates, since the leader's velocity and transform come from there.
 * Agents enter and leave the list through FlockAgent.SetFlockLead, and the searches and the
 * repulsion sum walk that list in full.
 */
using System.Numerics;
using Platform.Core;

namespace TLGameplay;

/// <summary>Keeps a flock's agents and answers questions about them; distances are horizontal (y ignored).</summary>
public sealed class FlockLead : Behaviour
{
    public delegate bool CanAgentDoSomething(FlockAgent agent);

    /// <summary>
    /// The distance at which one neighbour pushes with a force of exactly 1, before weighting.
    /// </summary>
    internal float m_repulsiveRange = 1.5f;
    internal float m_minAttractionRange = 2f;
    internal float m_maxAttractionRange = 8f;
    internal float m_repulsionWeighting = 2f;
    internal float m_velocityMatchWeighting = 0.5f;
    internal float m_attractionWeighting = 46.8f;
    internal float m_maxVelocity = 10f;
    private readonly List<FlockAgent> m_flockAgentPawns = [];
    private IFlockLead? m_flockLead;

    public float MinAttractionRange => m_minAttractionRange;
    public float MaxAttractionRange => m_maxAttractionRange;
    public float RepulsionWeighting => m_repulsionWeighting;
    public float VelocityMatchWeighting => m_velocityMatchWeighting;
    public float AttractionWeighting => m_attractionWeighting;
    public float MaxVelocity => m_maxVelocity;

    internal static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    public void RegisterFlockable(IFlockLead flockable) => m_flockLead = flockable;
    /// <summary>
    /// Throws a null reference if no leader has been registered; GetLeadTransform does the same.
    /// </summary>
    public Vector3 GetLeadVelocity() => m_flockLead!.GetVelocity();
    public Transform GetLeadTransform() => m_flockLead!.GetTransform();

    /// <summary>
    /// Returns the new flock size. Duplicates aren't checked for, and an agent listed twice would
    /// push its neighbours twice.
    /// </summary>
    public int RegisterFlockAgent(FlockAgent agent)
    {
        m_flockAgentPawns.Add(agent);
        return m_flockAgentPawns.Count;
    }

    public void RemoveAgent(FlockAgent agentToRemove) => m_flockAgentPawns.Remove(agentToRemove);
    /// <summary>
    /// The agents keep their reference to this lead, so they go on following it; they only stop
    /// pushing others and being found by the searches.
    /// </summary>
    public void ClearAgentList() => m_flockAgentPawns.Clear();
    public int SizeOfFlock() => m_flockAgentPawns.Count;

    /// <summary>
    /// Falls off with distance: at the default range of 1.5, a distance of 0.75 gives 2 and 15
    /// gives 0.1. The distance must not be zero.
    /// </summary>
    public float RepulsiveForce(float distance) => m_repulsiveRange / distance;

    /// <summary>Every neighbour within 10 × the repulsive range pushes away, harder the nearer it is.</summary>
    public Vector3 CumulativeRepulsiveForce(FlockAgent fromAgent)
    {
        var sum = Vector3.Zero;
        float reach = 10f * m_repulsiveRange;
        foreach (var other in m_flockAgentPawns)
        {
            if (other == fromAgent) continue;
            var d = Horizontal(other.Transform.Position - fromAgent.Transform.Position);
            // Compared as a square, so the root is taken only for neighbours that count.
            float squared = d.LengthSquared();
            // Two agents on one spot have no direction to push along; they add nothing.
            if (squared >= reach * reach || squared == 0f) continue;
            float length = MathF.Sqrt(squared);
            // d points towards the neighbour, so the minus turns the push away from it: one
            // standing 0.75 along +x adds -2 on x.
            sum += -RepulsiveForce(length) * (d / length);
        }
        return sum;
    }

    public FlockAgent? GetClosestAgent(FlockAgent fromTarget)
    {
        FlockAgent? closest = null;
        float best = float.MaxValue;
        foreach (var other in m_flockAgentPawns)
        {
            if (other == fromTarget) continue;
            float squared = Horizontal(other.Transform.Position - fromTarget.Transform.Position).LengthSquared();
            // On a tie the agent registered earlier wins; with no other agent the result stays
            // null.
            if (squared < best)
            {
                best = squared;
                closest = other;
            }
        }
        return closest;
    }

    /// <summary>The nearest qualifying agent; <paramref name="radius"/> is compared with the squared distance.</summary>
    public FlockAgent? GetClosestAgentThatCanDoSomething(FlockAgent fromAgent, CanAgentDoSomething canDoDelegate, float radius = float.MaxValue)
    {
        FlockAgent? closest = null;
        // To search within 5 units pass 25; an agent exactly at the limit is left out.
        float best = radius;
        foreach (var other in m_flockAgentPawns)
        {
            // The test runs for every other agent, even one out of range, and must not add or
            // remove agents, because changing the list breaks the loop.
            if (other == fromAgent || !canDoDelegate(other)) continue;
            float squared = Horizontal(other.Transform.Position - fromAgent.Transform.Position).LengthSquared();
            if (squared < best)
            {
                best = squared;
                closest = other;
            }
        }
        return closest;
    }

    public Vector3 GetCentrePosition()
    {
        // Counts this object's own position as one member, hence the + 1 below; an empty flock
        // gives that position and no division by zero. Height is averaged as well here.
        var sum = Transform.Position;
        foreach (var agent in m_flockAgentPawns) sum += agent.Transform.Position;
        return sum / (m_flockAgentPawns.Count + 1);
    }
}
