using System.Reflection;
using Platform.Core;

namespace Platform.Physics;

/// <summary>Which physics callbacks a behaviour type overrides, found once per type as its components are
/// added (kept in the type's <see cref="BehaviourTraits"/>), so steady overlaps cost nothing on objects that do
/// not listen and a first contact finds its answer ready.</summary>
internal static class PhysicsCallbacks
{
    private static readonly string[] s_names =
    [
        "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit",
    ];

    public static bool Wants(Behaviour b, PhysicsEventKind kind) => (MaskOf(b) & (1 << (int)kind)) != 0;

    public static bool AnyWants(GameObject go, PhysicsEventKind kind)
    {
        var components = go.m_components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.m_alive && Wants(b, kind)) return true;
        return false;
    }

    // A behaviour always has its traits once added to an object; the fallback covers one caught mid-construction.
    private static int MaskOf(Behaviour b) => b.m_traits is { } traits ? traits.PhysicsCallbackMask : BehaviourTraits.For(b.GetType()).PhysicsCallbackMask;

    internal static int Build(Type type)
    {
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;
        int mask = 0;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(FLAGS))
            {
                int index = Array.IndexOf(s_names, m.Name);
                if (index >= 0 && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) mask |= 1 << index;
            }
        }
        return mask;
    }
}
