namespace Platform.Core;

/// <summary>Scene builders by name. Builders are pure recipes, so the registry is process-wide;
/// what they build belongs to the runtime that loads them.</summary>
public static class SceneRegistry
{
    private static readonly Dictionary<string, Action<Scene>> s_builders = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    public static void Register(string name, Action<Scene> builder)
    {
        lock (s_lock) s_builders[name] = builder;
    }

    public static bool IsRegistered(string name)
    {
        lock (s_lock) return s_builders.ContainsKey(name);
    }

    internal static Action<Scene>? Get(string name)
    {
        lock (s_lock) return s_builders.GetValueOrDefault(name);
    }
}
