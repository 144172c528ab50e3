/*
 * Builds the ground, boxes and spheres that the physics tests share, each as a GameObject with one
 * collider and, where asked for, a Rigidbody.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>Small builders for physics fixtures.</summary>
public static class PhysicsScene
{
    public static GameObject Ground(string name = "ground", float top = 0f)
    {
        var go = new GameObject(name);
        // The slab is 1 thick, so its centre sits half a unit below `top`: top 0 spans y from -1
        // to 0.
        go.Transform.Position = new Vector3(0, top - 0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        return go;
    }

    public static GameObject Box(string name, Vector3 position, bool dynamic = true, bool kinematic = false, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().IsTrigger = trigger;
        // Either flag adds a body, so a static box needs both false; `kinematic` wins when both
        // are true.
        if (dynamic || kinematic) go.AddComponent<Rigidbody>().IsKinematic = kinematic;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius = 0.5f, bool rigidbody = true, bool kinematic = false, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        // Without a body, `kinematic` has no effect.
        if (rigidbody) go.AddComponent<Rigidbody>().IsKinematic = kinematic;
        return go;
    }
}
