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

    /// <summary>Compiles the code of every component type on <paramref name="root"/> and below it, inactive ones too.</summary>
    public static void CompileComponentsIn(GameObject root)
    {
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            for (var t = component.GetType(); t is not null && t != typeof(Component); t = t.BaseType) CompileType(t);
    }

    // With the type's nested ones: its coroutines' state machines and its lambdas' closures live there.
    private static void CompileType(Type type)
    {
        if (type.ContainsGenericParameters || !s_compiled.Add(type)) return;
        foreach (var method in type.GetMethods(DECLARED))
            if (!method.IsAbstract && !method.ContainsGenericParameters) Prepare(method);
        foreach (var constructor in type.GetConstructors(DECLARED)) Prepare(constructor);
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) CompileType(nested);
    }

    private static void Prepare(MethodBase method)
    {
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException) { }
    }
}
