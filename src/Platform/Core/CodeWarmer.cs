using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Core;

/// <summary>
/// Compiles a type's methods before their first call, so a frame that first uses them (a screen shown at a win)
/// does not also wait for the compiler. Each type is compiled once per process.
/// </summary>
internal static class CodeWarmer
{
    private static readonly HashSet<Type> s_compiled = [];

    /// <summary>Compiles the methods declared by <paramref name="type"/> and its bases up to (not including) <paramref name="stopAt"/>.</summary>
    public static void Compile(Type type, Type stopAt)
    {
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            if (t.ContainsGenericParameters || !s_compiled.Add(t)) continue;
            foreach (var method in t.GetMethods(FLAGS))
            {
                if (method.IsAbstract || method.ContainsGenericParameters) continue;
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException) { }
            }
            foreach (var ctor in t.GetConstructors(FLAGS))
            {
                try { RuntimeHelpers.PrepareMethod(ctor.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException) { }
            }
        }
    }
}
