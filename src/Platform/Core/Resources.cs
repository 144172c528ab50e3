namespace Platform.Core;

/// <summary>
/// Shipped content by path: templates (object trees built by registered recipes, copied with Instantiate),
/// data assets (objects built by recipes) and text files under the resources folder.
/// Recipes are process-wide; what they build is cached per runtime.
/// </summary>
public static class Resources
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Func<GameObject>> s_templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object>> s_assets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, TextAsset?> s_texts = new(StringComparer.Ordinal);
    private static string s_root = System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The folder text assets are read from; defaults to "Resources" beside the binaries.</summary>
    public static string ContentRoot
    {
        get => s_root;
        set
        {
            lock (s_lock)
            {
                s_root = value;
                s_texts.Clear();
            }
        }
    }

    public static void RegisterTemplate(string path, Func<GameObject> recipe)
    {
        lock (s_lock) s_templates[path] = recipe;
    }

    public static void RegisterAsset(string path, Func<object> recipe)
    {
        lock (s_lock) s_assets[path] = recipe;
    }

    public static bool HasTemplate(string path)
    {
        lock (s_lock) return s_templates.ContainsKey(path);
    }

    internal static Func<GameObject>? GetTemplateRecipe(string path)
    {
        lock (s_lock) return s_templates.GetValueOrDefault(path);
    }

    internal static Func<object>? GetAssetRecipe(string path)
    {
        lock (s_lock) return s_assets.GetValueOrDefault(path);
    }

    /// <summary>A template, data asset or text asset by path; null (and an error line naming the path) when missing.</summary>
    public static T? Load<T>(string path) where T : class
    {
        object? found;
        if (typeof(T) == typeof(GameObject)) found = Runtime.Current.Templates.GetTemplate(path);
        else if (typeof(T) == typeof(TextAsset)) found = LoadTextAsset(path, reportMissing: false);
        else found = Runtime.Current.Templates.GetAsset(path);
        if (found is T typed) return typed;
        if (found is null) Log.Error($"Resource not found: \"{path}\" ({typeof(T).Name})");
        else Log.Error($"Resource \"{path}\" is a {found.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Whether a shipped text file exists at the path (without extension); never logs.</summary>
    public static bool HasText(string path) => LoadTextAsset(path, reportMissing: false) is not null;

    /// <summary>The text of a shipped file, or null with an error line when it is missing.</summary>
    public static string? LoadText(string path) => LoadTextAsset(path, reportMissing: true)?.Text;

    private static TextAsset? LoadTextAsset(string path, bool reportMissing)
    {
        lock (s_lock)
        {
            if (!s_texts.TryGetValue(path, out var asset))
            {
                asset = ReadText(path);
                s_texts[path] = asset;
            }
            if (asset is null && reportMissing) Log.Error($"Resource not found: \"{path}\" (TextAsset)");
            return asset;
        }
    }

    private static TextAsset? ReadText(string path)
    {
        if (path.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(path)) return null;
        var full = System.IO.Path.Combine(s_root, path.Replace('/', System.IO.Path.DirectorySeparatorChar));
        var dir = System.IO.Path.GetDirectoryName(full);
        var stem = System.IO.Path.GetFileName(full);
        if (dir is null || !Directory.Exists(dir)) return null;
        foreach (var file in Directory.EnumerateFiles(dir, stem + ".*"))
        {
            if (System.IO.Path.GetFileNameWithoutExtension(file) != stem) continue;
            try { return new TextAsset(path, File.ReadAllText(file)); }
            catch (IOException e) { Log.Error($"Cannot read resource \"{path}\": {e.Message}"); }
        }
        return null;
    }
}
