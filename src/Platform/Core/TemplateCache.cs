namespace Platform.Core;

/// <summary>The templates and data assets one runtime has built from the registered recipes.</summary>
public sealed class TemplateCache
{
    private readonly Runtime m_runtime;
    private readonly Dictionary<string, GameObject> m_templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> m_assets = new(StringComparer.Ordinal);

    internal TemplateCache(Runtime runtime) => m_runtime = runtime;

    internal GameObject? GetTemplate(string path)
    {
        if (m_templates.TryGetValue(path, out var built) && built.m_alive) return built;
        var recipe = Resources.GetTemplateRecipe(path);
        if (recipe is null) return null;
        m_runtime.BeginTemplate();
        try
        {
            built = recipe();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building template '{path}'");
            return null;
        }
        finally
        {
            m_runtime.EndTemplate();
        }
        m_templates[path] = built;
        return built;
    }

    /// <summary>Whether the template at <paramref name="path"/> has been built (and not destroyed) in this runtime.</summary>
    public bool IsBuilt(string path) => m_templates.TryGetValue(path, out var built) && built.m_alive;

    internal object? GetAsset(string path)
    {
        if (m_assets.TryGetValue(path, out var asset)) return asset;
        var recipe = Resources.GetAssetRecipe(path);
        if (recipe is null) return null;
        try { asset = recipe(); }
        catch (Exception e)
        {
            Log.Exception(e, $"building asset '{path}'");
            return null;
        }
        m_assets[path] = asset;
        return asset;
    }

    /// <summary>Forgets what was built so the next load runs the recipe again (tests swap recipes).</summary>
    public void Clear()
    {
        m_templates.Clear();
        m_assets.Clear();
    }
}
