/*
 * Sets up the scene in the base constructor, so it stands before a derived class's own constructor
 * body runs, and takes it down in Dispose, which derived classes extend and must pass on to the
 * base. CitizenFlow's answers are static, so they are reset at both ends to keep a test's
 * replacements from reaching the next one.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Paths;
using Platform.Physics;

namespace Dustvale.Tests.game.city.citizens;

/// <summary>A fresh run with the citizen templates, the layers and their collision pairs, a floor and
/// helpers to place citizens and paths; resets the citizens' flow answers afterwards.</summary>
public abstract class CitizenTestScene : IDisposable
{
    protected readonly HeadlessHost m_host = new();

    protected CitizenTestScene()
    {
        CitizenFlow.Reset();
        CitizensPreviewScene.Register();
        GameLayers.ApplyCollisionMatrix();
        var floor = new GameObject("Floor");
        // Half a unit down with a height of 1 puts the floor's top face at y = 0, the height at
        // which the tests place standing citizens.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        floor.AddComponent<BoxCollider>();
    }

    public virtual void Dispose()
    {
        // Spawners go first, while the host still lives, so that their teardown can stop their
        // timers. It has to be immediate because no further frame runs to carry out a deferred
        // destroy.
        foreach (var behaviour in GameObject.FindObjectsByType<CitizenSpawner>(true)) EngineObject.DestroyImmediate(behaviour.GameObject);
        CitizenFlow.Reset();
        m_host.Dispose();
    }

    protected static GameObject NewCitizen(Vector3 position, int kind = 0)
    {
        var template = Resources.Load<GameObject>(CitizenTemplates.PATHS[kind])!;
        var citizen = EngineObject.Instantiate(template);
        citizen.Transform.Position = position;
        return citizen;
    }

    protected static SplinePath StraightPath(Vector3 from, Vector3 to)
    {
        var path = new GameObject("Path").AddComponent<SplinePath>();
        path.SetPoints([from, to]);
        return path;
    }

    protected static SplinePath Loop(float size = 20f) => WalkingPaths.RoundedRectangle("Loop", null, 0f, size, 0f, size, 0f, 2f);

    /// <summary>
    /// Follows a slash-separated path one child at a time; a name that is not found ends in a null
    /// reference, which fails the test.
    /// </summary>
    protected static Transform Bone(GameObject citizen, string path)
    {
        var bone = citizen.Transform;
        foreach (var name in path.Split('/')) bone = bone.Find(name)!;
        return bone;
    }
}
