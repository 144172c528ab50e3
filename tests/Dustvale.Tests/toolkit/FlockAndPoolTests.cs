using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class FlockAndPoolTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private sealed class Lead(Transform t, Vector3 v) : IFlockLead
    {
        public Vector3 GetVelocity() => v;
        public Transform GetTransform() => t;
    }

    private sealed class Mover : IFlockableAgent
    {
        public Vector3 Velocity;
        public void SetVelocity(Vector3 velocity) => Velocity = velocity;
        public Vector3 GetCurrentVelocity() => Velocity;
    }

    private static FlockLead NewLead(Vector3 velocity)
    {
        var lead = new GameObject("lead").AddComponent<FlockLead>();
        lead.RegisterFlockable(new Lead(lead.Transform, velocity));
        return lead;
    }

    private static FlockAgent NewAgent(FlockLead lead, Vector3 at)
    {
        var agent = new GameObject("agent").AddComponent<FlockAgent>();
        agent.Transform.Position = at;
        agent.SetFlockLead(lead);
        return agent;
    }

    /// <summary>
    /// The raw velocity is the full attraction of 46.8 plus 5 for matching a leader that moves at
    /// 10, giving 51.8. The limit is not part of CalculateFlockVelocity; it shows only in what the
    /// mover receives after a step, cut to length 10.
    /// </summary>
    [Fact]
    public void LeaderTenAway_VelocityIsMatchPlusAttraction_LimitedToMax()
    {
        var lead = NewLead(new Vector3(10, 0, 0));
        lead.Transform.Position = new Vector3(10, 0, 0);
        var agent = NewAgent(lead, Vector3.Zero);
        var mover = new Mover();
        agent.RegisterFlockableAgent(mover);
        var raw = agent.CalculateFlockVelocity();
        Assert.Equal(51.8f, raw.X, 4);
        m_host.Step();
        Assert.Equal(new Vector3(10, 0, 0), mover.Velocity);
    }

    /// <summary>
    /// The factor follows (distance - 2) / 6, held between 0 and 1, so 5 gives 0.5. The lead is
    /// also 5 higher, and that must not count: with y included the distance would be about 7.07 and
    /// the factor about 0.85.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(5f, 0.5f)]
    [InlineData(8f, 1f)]
    [InlineData(12f, 1f)]
    public void Attraction_RisesBetweenMinAndMaxRange(float distance, float factor)
    {
        var lead = NewLead(Vector3.Zero);
        lead.Transform.Position = new Vector3(distance, 5, 0);
        var agent = NewAgent(lead, Vector3.Zero);
        Assert.Equal(46.8f * factor, agent.CalculateFlockVelocity().X, 3);
    }

    /// <summary>
    /// The neighbour stands on the positive x side, so the push on the first agent is negative. As
    /// with attraction, the y offset of 3 has no effect.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(15f, 0f)]
    public void Repulsion_FallsWithDistance_NoneBeyondTenRanges(float apart, float strength)
    {
        var lead = NewLead(Vector3.Zero);
        var a = NewAgent(lead, Vector3.Zero);
        NewAgent(lead, new Vector3(apart, 3, 0));
        Assert.Equal(-strength, lead.CumulativeRepulsiveForce(a).X, 5);
    }

    /// <summary>
    /// A radius argument of 9 reaches 3 units: 2.5² = 6.25 is inside, 3.5² = 12.25 is not. The null
    /// answer also shows that the asking agent is left out, although the predicate accepts
    /// anything.
    /// </summary>
    [Fact]
    public void ClosestThatCanDoSomething_RadiusIsComparedWithSquaredDistance()
    {
        var lead = NewLead(Vector3.Zero);
        var from = NewAgent(lead, Vector3.Zero);
        var near = NewAgent(lead, new Vector3(2.5f, 0, 0));
        Assert.Same(near, lead.GetClosestAgentThatCanDoSomething(from, _ => true, 9f));
        near.Transform.Position = new Vector3(3.5f, 0, 0);
        Assert.Null(lead.GetClosestAgentThatCanDoSomething(from, _ => true, 9f));
    }

    [Fact]
    public void CentrePosition_NoAgents_IsLeaderPosition()
    {
        var lead = NewLead(Vector3.Zero);
        lead.Transform.Position = new Vector3(3, 4, 5);
        Assert.Equal(new Vector3(3, 4, 5), lead.GetCentrePosition());
    }

    [Fact]
    public void SetFlockLead_MovesAgentBetweenFlocks()
    {
        var first = NewLead(Vector3.Zero);
        var second = NewLead(Vector3.Zero);
        var agent = NewAgent(first, Vector3.Zero);
        // Joining the second flock must also leave the first, otherwise both would count the
        // agent.
        agent.SetFlockLead(second);
        Assert.Equal(0, first.SizeOfFlock());
        Assert.Equal(1, second.SizeOfFlock());
    }

    private sealed class Marker : Behaviour { }

    [Fact]
    public void FixedPool_HandsOutTwoThenNone_ReturnedComesBack()
    {
        var template = new GameObject("bullet").AddComponent<Marker>();
        var parent = new GameObject("pool").Transform;
        var pool = new Pool(false, template, 2, parent);
        var a = pool.GetElement<Marker>();
        var b = pool.GetElement<Marker>();
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.True(a!.GameObject.ActiveSelf);
        Assert.Equal("bullet", a.GameObject.Name);
        // A fixed pool of two answers null when both are out, so callers must handle a missing
        // element.
        Assert.Null(pool.GetElement<Marker>());
        pool.ReturnElement(a);
        Assert.False(a.GameObject.ActiveSelf);
        // The queue held nothing else, so the returned object is the one that comes out next.
        Assert.Same(a, pool.GetElement<Marker>());
    }

    [Fact]
    public void DynamicPool_GrowsWhenEmpty()
    {
        var template = new GameObject("bullet").AddComponent<Marker>();
        // With an initial size of 0, the first request can only be met by making a new element.
        var pool = new Pool(true, template, 0, null);
        Assert.NotNull(pool.GetElement<Marker>());
    }

    [Fact]
    public void Clear_DestroysQueuedObjectsNotHandedOut()
    {
        var template = new GameObject("bullet").AddComponent<Marker>();
        var parent = new GameObject("pool").Transform;
        var pool = new Pool(false, template, 2, parent);
        var out1 = pool.GetElement<Marker>(null)!;
        pool.Clear();
        // The children are checked after a step, once destruction has gone through; only the
        // element handed out is left under the parent.
        m_host.Step();
        Assert.Equal(0, pool.Count);
        Assert.True(out1.GameObject.Exists());
        Assert.Same(out1.Transform, Assert.Single(parent.Children));
    }
}
