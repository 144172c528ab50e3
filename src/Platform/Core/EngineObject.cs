namespace Platform.Core;

/// <summary>
/// Base of everything the runtime owns (objects and components). Destruction is explicit:
/// test <see cref="IsAlive"/> (or <see cref="ObjectExtensions.Exists"/>), never compare with null alone.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    internal bool m_alive = true;
    private string m_name;

    protected EngineObject(string name)
    {
        m_name = name;
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    public int InstanceId { get; private set; }

    /// <summary>A field-by-field copy with a fresh identity; the cloner fixes up the rest.</summary>
    internal EngineObject CopyShallow()
    {
        var copy = (EngineObject)MemberwiseClone();
        copy.InstanceId = Interlocked.Increment(ref s_nextId);
        copy.m_alive = true;
        return copy;
    }

    public virtual string Name
    {
        get => m_name;
        set => m_name = value ?? "";
    }

    /// <summary>False once the object or component has been destroyed.</summary>
    public bool IsAlive => m_alive;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys a game object at the end of the frame, or a component at once.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || !target.m_alive) return;
        switch (target)
        {
            case GameObject go:
                go.Runtime.QueueDestroy(go, delaySeconds);
                break;
            case Transform t:
                Log.Error($"Cannot destroy the Transform of '{t.GameObject.Name}'; destroy the object instead.");
                break;
            case Component c when delaySeconds <= 0f:
                c.GameObject.Runtime.DestroyComponentNow(c);
                break;
            case Component c:
                c.GameObject.Runtime.QueueDestroy(c, delaySeconds);
                break;
        }
    }

    /// <summary>Destroys at once, running the destroy callbacks before returning.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || !target.m_alive) return;
        switch (target)
        {
            case GameObject go:
                go.Runtime.DestroyObjectNow(go);
                break;
            case Transform:
                break;
            case Component c:
                c.GameObject.Runtime.DestroyComponentNow(c);
                break;
        }
    }

    /// <summary>Copies an object tree (a template or a live object); the copy wakes if it is active.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => ObjectCloner.Instantiate(original, parent, worldPositionStays, null, null);

    /// <summary>
    /// Copies an object tree with the copy's root inactive (the original is left as it is): the copy is paid for
    /// now and wakes, as a fresh copy would, when it is activated.
    /// </summary>
    public static GameObject InstantiateInactive(GameObject original, Transform? parent = null)
        => ObjectCloner.InstantiateInactive(original, parent);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => ObjectCloner.Instantiate(original, parent, false, position, rotation);

    /// <summary>Copies the object that holds <paramref name="original"/> and answers the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        return ObjectCloner.InstantiateComponent(original, parent);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.GameObject;
        if (go is null || !go.m_alive) return;
        go.Runtime.Scenes.MoveToDontDestroyOnLoad(go.Transform.Root.GameObject);
    }
}
