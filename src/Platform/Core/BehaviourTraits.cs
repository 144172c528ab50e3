using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Core;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> s_cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasPause { get; private init; }
    public bool HasQuit { get; private init; }
    /// <summary>Bit per physics callback the type overrides, by <c>PhysicsEventKind</c>; found here, as the
    /// component is added, so the first contact in a running stage costs no reflection.</summary>
    public int PhysicsCallbackMask { get; private init; }

    public static BehaviourTraits For(Type type) => s_cache.GetOrAdd(type, Build);

    private static BehaviourTraits Build(Type type) => new()
    {
        HasUpdate = Overrides(type, nameof(Behaviour.Update)),
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
        HasPause = Overrides(type, nameof(Behaviour.OnApplicationPause)),
        HasQuit = Overrides(type, nameof(Behaviour.OnApplicationQuit)),
        PhysicsCallbackMask = Physics.PhysicsCallbacks.Build(type),
    };

    private static bool Overrides(Type type, string method)
    {
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(FLAGS | BindingFlags.DeclaredOnly))
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
