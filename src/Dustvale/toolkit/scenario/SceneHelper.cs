/*
 * Wraps the running engine's scene manager for callers that know only a scene's name.
 */
using Platform.Core;

namespace TLGameplay;

/// <summary>Scene operations by name.</summary>
public static class SceneHelper
{
    private static SceneManager Scenes => Runtime.Current.Scenes;

    /// <summary>Loads the active scene again, replacing every loaded scene.</summary>
    public static void ReloadScene() => Scenes.LoadSceneAsync(Scenes.ActiveScene.Name, LoadSceneMode.Single);

    /// <summary>
    /// True means the load was started, not that it has finished; an empty or unregistered name
    /// gives false and leaves the loaded scenes alone.
    /// </summary>
    public static bool LoadSceneByName(string m_name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!IsSceneValid(m_name)) return false;
        Scenes.LoadSceneAsync(m_name, mode);
        return true;
    }

    public static bool IsSceneValid(string m_name) => !string.IsNullOrEmpty(m_name) && SceneRegistry.IsRegistered(m_name);

    /// <summary>
    /// Returns false when no loaded scene has the name, and otherwise does not wait for the unload.
    /// </summary>
    public static bool UnloadScene(string m_name)
    {
        var scene = Scenes.GetSceneByName(m_name);
        if (scene is not { IsLoaded: true }) return false;
        Scenes.UnloadSceneAsync(scene);
        return true;
    }
}
