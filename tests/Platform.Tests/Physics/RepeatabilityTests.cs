using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// A pile of boxes shoved along by a kinematic wall: hundreds of contacts coming and going, where the order they are
/// solved in shows in the poses. Stepped on one thread and on the physics library's workers it must land on the
/// same bits, so that a scripted run repeats whatever the machine's threads do.
/// </summary>
public sealed class RepeatabilityTests
{
    private static List<(Vector3, Quaternion)> Shove(bool multiThreaded)
    {
        using var host = new HeadlessHost();
        var world = PhysicsWorld.For(host.Runtime);
        world.AutoSimulate = false;
        world.MultiThreaded = multiThreaded;
        PhysicsScene.Ground();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 60; i++)
        {
            var box = PhysicsScene.Box($"box{i}", new Vector3(i % 6 * 0.9f - 2.5f, 0.3f + i / 36 * 0.6f, i / 6 % 6 * 0.9f - 2.5f));
            box.GetComponent<BoxCollider>()!.Size = new Vector3(0.5f, 0.5f, 0.5f);
            boxes.Add(box.GetComponent<Rigidbody>()!);
        }
        var wall = PhysicsScene.Box("wall", new Vector3(-6f, 0.5f, 0f), dynamic: false, kinematic: true);
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 1f, 8f);
        var pusher = wall.GetComponent<Rigidbody>()!;
        for (int step = 0; step < 400; step++)
        {
            if (step > 50) pusher.MovePosition(wall.Transform.Position + new Vector3(0.03f, 0f, 0f));
            world.Step(0.02f);
        }
        return boxes.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
    }

    [Fact]
    public void AShovedPile_OnOneThreadAndOnMany_EndsOnTheSameBits()
    {
        var single = Shove(multiThreaded: false);
        var multi = Shove(multiThreaded: true);
        var again = Shove(multiThreaded: true);

        Assert.Equal(single, multi);
        Assert.Equal(multi, again);
        Assert.Contains(single, pose => pose.Item1.X > 0f);
    }

    /// <summary>Ten boxes dropped from one height meet the ground in one step; the ground hears them in the order the
    /// scene made them, not in the order the physics library happened to find them.</summary>
    [Fact]
    public void ContactsOfOneStep_AreToldInTheOrderOfTheirColliders()
    {
        using var host = new HeadlessHost();
        var world = PhysicsWorld.For(host.Runtime);
        world.AutoSimulate = false;
        var ground = PhysicsScene.Ground();
        var heard = ground.AddComponent<PhysicsRecorder>();
        var names = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            names.Add($"box{i}");
            PhysicsScene.Box(names[^1], new Vector3((i * 7 % 10) * 1.5f - 7f, 0.6f, (i * 3 % 10) * 1.5f - 7f));
        }
        for (int step = 0; step < 30 && heard.Log.Count < names.Count; step++) world.Step(0.02f);

        Assert.Equal(names.Select(n => "CollisionEnter:" + n), heard.Log.Where(e => e.StartsWith("CollisionEnter:", StringComparison.Ordinal)));
    }
}
