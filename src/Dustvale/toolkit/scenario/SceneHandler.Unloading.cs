/*
 * Takes scenarios down in two steps, because some of their scenes may still be loading. Finished
 * loads are unloaded at once, the others as soon as they complete, and the callback waits for all
 * the unloads.
 */
using System.Collections;
using Platform.Core;

namespace TLGameplay;

public sealed partial class SceneHandler
{
    /// <summary>Destroys the scenario's roots and unloads its scenes; <paramref name="callback"/> runs once the unloads are done.</summary>
    public void UnloadScenario(string key, Action? callback) => StartCoroutine(Unload([key], callback));

    /// <summary>
    /// The keys are copied at the call, as Unload removes entries from that dictionary while it
    /// works.
    /// </summary>
    public void UnloadAll(Action? callback) => StartCoroutine(Unload([.. m_loadedSceneNames.Keys], callback));

    private IEnumerator Unload(List<string> keys, Action? callback)
    {
        var unloads = new List<AsyncOperation>();
        var stillLoading = new List<AsyncOperation>();
        foreach (var key in keys)
        {
            if (m_loadedSceneRoots.TryGetValue(key, out var roots))
                foreach (var root in roots)
                    if (root.Exists()) Destroy(root.GameObject);
            if (m_loadOps.TryGetValue(key, out var ops))
                foreach (var op in ops)
                {
                    if (!op.IsDone) stillLoading.Add(op);
                    else if (UnloadLoaded(op) is { } unload) unloads.Add(unload);
                }
            // The key is forgotten before the first wait, so a new load under the same key is not
            // swept up by this unload.
            m_loadedSceneNames.Remove(key);
            m_loadedSceneRoots.Remove(key);
            m_loadOps.Remove(key);
        }
        yield return null;
        // A scene asked for in the same frame is built only now; unload it as soon as it stands.
        foreach (var op in stillLoading)
        {
            while (!op.IsDone) yield return null;
            if (UnloadLoaded(op) is { } unload) unloads.Add(unload);
        }
        foreach (var op in unloads)
            while (!op.IsDone) yield return null;
        callback?.Invoke();
    }

    /// <summary>
    /// Gives null when the load failed or its scene is no longer loaded, so there is nothing to
    /// wait for. Otherwise the scene's key mapping goes as well.
    /// </summary>
    private AsyncOperation? UnloadLoaded(AsyncOperation load)
    {
        if (!load.Succeeded || load.Scene is not { IsLoaded: true } scene) return null;
        m_sceneKeys.Remove(scene);
        return GameObject.Runtime.Scenes.UnloadSceneAsync(scene);
    }
}
