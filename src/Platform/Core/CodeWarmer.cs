using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Core;

/// <summary>
/// Compiles the methods of component types before their first call, so a frame that first uses them (a stage's
/// first catch, a screen shown at a win) does not also wait for the compiler. For content loads; each type is
/// compiled once per process. Generic code and what the methods call in other types still compile on first use.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags DECLARED = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly HashSet<Type> s_compiled = [];

    /// <summary>The component types on <paramref name="root"/> and below it (inactive ones too) and their bases up
    /// to <see cref="Component"/>, each once, in the order met; <see cref="Compile"/> takes them one at a time.</summary>
    public static List<Type> ComponentTypesIn(GameObject root)
    {
        var types = new List<Type>();
        var seen = new HashSet<Type>();
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            for (var t = component.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                if (seen.Add(t)) types.Add(t);
        return types;
    }

    /// <summary>Compiles the methods declared by <paramref name="type"/> and by its nested types (its coroutines'
    /// state machines, its lambdas' closures); a type already compiled costs nothing.</summary>
    public static void Compile(Type type)
    {
        if (type.ContainsGenericParameters || !s_compiled.Add(type)) return;
        foreach (var method in type.GetMethods(DECLARED))
            if (!method.IsAbstract && !method.ContainsGenericParameters) Prepare(method);
        foreach (var constructor in type.GetConstructors(DECLARED)) Prepare(constructor);
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) Compile(nested);
    }

    private static void Prepare(MethodBase method)
    {
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException) { }
    }
}
