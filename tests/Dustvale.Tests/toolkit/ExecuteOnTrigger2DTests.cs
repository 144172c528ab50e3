/*
 * Checks that ExecuteOnTrigger2D passes a collider entering its zone on to its listeners. Zone and
 * Ball build the two sides of a contact, and stepping the host lets physics detect it. One test
 * rolls a ball right through a zone; the other copies a zone and checks whose component is called.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics2D;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class ExecuteOnTrigger2DTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static GameObject Zone(Vector3 at)
    {
        var zone = new GameObject("zone");
        zone.Transform.Position = at;
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        return zone;
    }

    private static CircleCollider2D Ball(Vector3 at)
    {
        var ball = new GameObject("ball");
        ball.Transform.Position = at;
        return ball.AddComponent<CircleCollider2D>();
    }

    [Fact]
    public void BallRollsThroughTheZone_RelaysOnceWithTheBall_OnEnterOnly()
    {
        var relay = Zone(Vector3.Zero).AddComponent<ExecuteOnTrigger2D>();
        var ball = Ball(new Vector3(-3, 0, 0));
        var calls = new List<(Collider2D Other, float X)>();
        relay.Events.AddListener(other => calls.Add((other, ball.Transform.Position.X)));
        // A failing call is logged; the next still runs.
        relay.Events.AddListener(_ => throw new InvalidOperationException("listener"));
        int after = 0;
        relay.Events.AddListener(_ => after++);
        using var log = new LogCapture();

        // Sixty steps of 0.1 take the ball from x = -3 to about 3, in one side and out the other,
        // so a relay that also fired on staying or leaving would record more than one call.
        for (int i = 0; i < 60; i++)
        {
            ball.Transform.Position += new Vector3(0.1f, 0, 0);
            m_host.Step();
        }

        var call = Assert.Single(calls);
        Assert.Same(ball, call.Other);
        // Half the box (0.5) and the radius (0.5): the contact begins near x = -1, at the first 0.1 step in.
        Assert.InRange(call.X, -1.05f, -0.85f);
        Assert.Equal(1, after);
        // The throwing listener ran once, so one logged error also confirms a single relay.
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    public sealed class Counter : Behaviour
    {
        public int Hits;
        public void Hit(Collider2D other) => Hits++;
    }

    [Fact]
    public void CopiedRelay_CallsTheCopysComponents()
    {
        var template = Zone(new Vector3(0, 0, 0));
        var counter = template.AddComponent<Counter>();
        template.AddComponent<ExecuteOnTrigger2D>().Events.AddListener(counter.Hit);
        var copy = EngineObject.Instantiate(template);
        copy.Transform.Position = new Vector3(10, 0, 0);
        // With the template inactive, a hit can only come from the copied zone at x = 10.
        template.SetActive(false);
        Ball(new Vector3(10, 0, 0));

        // The ball starts inside the zone, which still counts as an entry. The second step would
        // expose repeated calls while it stays there.
        m_host.Step(2);

        Assert.Equal(1, copy.GetComponent<Counter>()!.Hits);
        Assert.Equal(0, counter.Hits);
    }
}
