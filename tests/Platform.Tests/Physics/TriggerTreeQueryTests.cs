/*
 * Compares `TriggerTreeQuery`, which answers for a batch of triggers in one run, with asking the
 * Jitter dynamic tree for each trigger's box in turn. A seeded random scene of falling bodies and
 * static triggers is stepped, and after each step the triggers are handed over in slices of at
 * most `BATCH`. Both answers are taken from the same tree state, with no step in between, and must
 * agree in content and order.
 */
using System.Numerics;
using Jitter2.Collision;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class TriggerTreeQueryTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>A scattered scene of falling bodies and more triggers than one batch holds: every trigger's hits
    /// must be the tree's own query answer, in its order, step after step while the tree changes.</summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 64)]
    [InlineData(3, 150)]
    public void Hits_MatchTheTreesOwnBoxQuery_InOrder(int seed, int triggerCount)
    {
        // The seed fixes the scene only while the draws keep their order; adding or moving a
        // `NextSingle` call changes everything placed after it.
        var random = new Random(seed);
        PhysicsScene.Ground();
        for (int i = 0; i < 120; i++)
        {
            // x and z range from -15 to 15 but the ground only from -10 to 10, so bodies beyond
            // its edge fall past it while others land.
            var position = new Vector3(random.NextSingle() * 30 - 15, random.NextSingle() * 6, random.NextSingle() * 30 - 15);
            if (i % 2 == 0) PhysicsScene.Box($"box{i}", position);
            else PhysicsScene.Sphere($"ball{i}", position, radius: 0.2f + random.NextSingle());
        }
        var triggers = new List<Collider>();
        for (int i = 0; i < triggerCount; i++)
        {
            var position = new Vector3(random.NextSingle() * 30 - 15, random.NextSingle() * 3, random.NextSingle() * 30 - 15);
            var zone = i % 3 == 0 ? PhysicsScene.Sphere($"zone{i}", position, rigidbody: false, trigger: true) : PhysicsScene.Box($"zone{i}", position, dynamic: false, trigger: true);
            triggers.Add(zone.GetComponent<Collider>()!);
        }
        // A trigger that is not in the world yet finds nothing and does not disturb the others.
        var loose = new GameObject("loose");
        // Put in the middle of the list so that triggers on both sides of it would show a shifted
        // result. The list now holds `triggerCount` + 1 entries.
        triggers.Insert(triggerCount / 2, loose.AddComponent<BoxCollider>());
        loose.SetActive(false);

        var world = PhysicsWorld.For(m_host.Runtime);
        var tree = world.JitterWorld.DynamicTree;
        // One instance serves all steps and batches, so hits left over from an earlier run would
        // show up as a mismatch.
        var query = new TriggerTreeQuery();
        var expected = new List<IDynamicTreeProxy>();
        int compared = 0;
        for (int step = 0; step < 40; step++)
        {
            m_host.Step();
            for (int first = 0; first < triggers.Count; first += TriggerTreeQuery.BATCH)
            {
                // The last slice may be shorter than `BATCH`.
                int count = Math.Min(TriggerTreeQuery.BATCH, triggers.Count - first);
                query.Run(tree, triggers, first, count);
                for (int i = 0; i < count; i++)
                {
                    expected.Clear();
                    // A trigger with no shape, or whose shape has no body, leaves the expected
                    // list empty, so its hits must be empty too.
                    if (triggers[first + i].m_shape is { RigidBody: not null } shape)
                    {
                        var box = shape.WorldBoundingBox;
                        tree.Query(expected, box);
                    }
                    // `Hits` takes the index within the batch, not within the whole list, hence
                    // `first + i` above but plain `i` here.
                    Assert.Equal(expected, query.Hits(i));
                    compared += expected.Count;
                }
            }
        }
        // Two empty answers also match, so this guards against a scene where nothing is compared.
        // For 10 triggers more than 200 hits are needed over the 40 steps, half a hit per trigger
        // and step.
        Assert.True(compared > 40 * triggerCount / 2, "the triggers touched something");
    }
}
