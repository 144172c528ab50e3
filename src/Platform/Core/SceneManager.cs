/*
 * Queues load and unload requests and carries them out in ProcessPending, which Step calls before
 * fixed steps and Update. A load lists the new scene, runs its builder with waking suspended,
 * wakes the objects together, raises SceneLoaded and then finishes the operation. New objects join
 * the scene being built, or else the active one; in template mode they become assets with no
 * scene. Unloading the active scene makes the first remaining one active, or a new empty scene
 * when none is left.
 */
namespace Platform.Core;

/// <summary>The loaded scenes of one runtime. Loads and unloads requested now happen on the next frame.</summary>
public sealed partial class SceneManager
{
    private readonly Runtime m_runtime;
    private readonly List<Scene> m_loaded = [];
    /// <summary>
    /// A non-null Unload marks an unload request, whose Name and Mode are not read.
    /// </summary>
    private readonly List<(AsyncOperation Op, string Name, LoadSceneMode Mode, Scene? Unload)> m_pending = [];
    private readonly List<(AsyncOperation Op, string Name, LoadSceneMode Mode, Scene? Unload)> m_processing = [];
    /// <summary>
    /// Made on first use and kept out of m_loaded, so a Single load leaves its objects alone.
    /// </summary>
    private Scene? m_dontDestroy;
    /// <summary>
    /// Set only while a builder runs.
    /// </summary>
    private Scene? m_building;
    private Scene m_active;
    private int m_nextHandle = 1;

    internal SceneManager(Runtime runtime)
    {
        m_runtime = runtime;
        m_active = new Scene("Untitled", m_nextHandle++) { IsLoaded = true };
        m_loaded.Add(m_active);
    }

    /// <summary>Raised after a scene's objects were built and woken.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public Scene ActiveScene => m_active;
    public IReadOnlyList<Scene> LoadedScenes => m_loaded;

    public void SetActiveScene(Scene scene)
    {
        // An unloaded scene is ignored, since new objects would otherwise join it.
        if (scene.IsLoaded) m_active = scene;
    }

    public Scene? GetSceneByName(string name)
    {
        // The same name can be loaded more than once; the earliest loaded wins.
        foreach (var s in m_loaded)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Builds the named scene at the start of the next frame.</summary>
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        var op = new AsyncOperation();
        m_pending.Add((op, name, mode, null));
        return op;
    }

    /// <summary>Destroys the scene's objects at the start of the next frame.</summary>
    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation();
        m_pending.Add((op, scene.Name, LoadSceneMode.Additive, scene));
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        // The name is looked up now, not next frame, so a scene still waiting to load is not found
        // and the operation comes back already failed.
        var scene = GetSceneByName(name);
        if (scene is not null) return UnloadSceneAsync(scene);
        var op = new AsyncOperation();
        Log.Error($"Cannot unload scene '{name}': it is not loaded");
        op.Finish(false, $"scene '{name}' is not loaded");
        return op;
    }

    internal void ProcessPending()
    {
        if (m_pending.Count == 0) return;
        // Requests are copied out first, so those made by builders or listeners go to m_pending
        // and wait for the next frame.
        m_processing.AddRange(m_pending);
        m_pending.Clear();
        foreach (var request in m_processing)
        {
            if (request.Unload is not null) Unload(request.Unload, request.Op);
            else Load(request.Name, request.Mode, request.Op);
        }
        m_processing.Clear();
    }

    private void Load(string name, LoadSceneMode mode, AsyncOperation op)
    {
        var builder = SceneRegistry.Get(name);
        if (builder is null)
        {
            Log.Error($"Scene '{name}' is not registered");
            op.Finish(false, $"scene '{name}' is not registered");
            return;
        }
        if (mode == LoadSceneMode.Single)
        {
            // Backwards, because UnloadNow removes the scene from m_loaded.
            for (int i = m_loaded.Count - 1; i >= 0; i--) UnloadNow(m_loaded[i]);
        }
        var scene = new Scene(name, m_nextHandle++) { IsLoaded = true };
        // Listed before the builder runs, so searches made by the builder already see the new
        // roots.
        m_loaded.Add(scene);
        // An additive load takes over as active only from an empty "Untitled" scene; a Single load
        // always does.
        if (mode == LoadSceneMode.Single || m_active.RootObjects.Count == 0 && m_active.Name == "Untitled") m_active = scene;

        var previous = m_building;
        m_building = scene;
        // Waking waits until the builder has wired its references. If the builder throws, the
        // finally block still resumes waking, and what was built so far stays in the scene.
        m_runtime.SuspendWake();
        try { builder(scene); }
        catch (Exception e) { Log.Exception(e, $"building scene '{name}'"); }
        finally
        {
            // Restored before waking, so objects created inside Awake no longer count as part of
            // this build.
            m_building = previous;
            m_runtime.ResumeWake();
        }
        op.Scene = scene;
        try { SceneLoaded?.Invoke(scene, mode); }
        catch (Exception e) { Log.Exception(e, "scene loaded listener"); }
        op.Finish(true);
    }

    private void Unload(Scene scene, AsyncOperation op)
    {
        if (!scene.IsLoaded)
        {
            op.Finish(false, $"scene '{scene.Name}' is not loaded");
            return;
        }
        op.Scene = scene;
        UnloadNow(scene);
        op.Finish(true);
    }

    private void UnloadNow(Scene scene)
    {
        for (int i = scene.m_roots.Count - 1; i >= 0; i--)
        {
            // OnDestroy may remove other roots. With three roots, if destroying index 2 also
            // removes another, index 1 is past the end and is skipped, then index 0 is handled.
            if (i < scene.m_roots.Count) m_runtime.DestroyObjectNow(scene.m_roots[i]);
        }
        scene.m_roots.Clear();
        scene.IsLoaded = false;
        m_loaded.Remove(scene);
        if (m_active == scene)
        {
            if (m_loaded.Count == 0) m_loaded.Add(new Scene("Untitled", m_nextHandle++) { IsLoaded = true });
            m_active = m_loaded[0];
        }
        // Listeners run once the scene is out of the list and the active scene has been replaced.
        try { SceneUnloaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "scene unloaded listener"); }
    }

    internal void AdoptNewObject(GameObject go)
    {
        if (m_runtime.m_templateDepth > 0)
        {
            go.m_isAsset = true;
            return;
        }
        var scene = m_building ?? m_active;
        go.m_scene = scene;
        scene.AddRoot(go);
    }

    internal void OnReparented(GameObject go, Transform? oldParent)
    {
        var parent = go.Transform.m_parent;
        if (parent is null)
        {
            // A detached object becomes a root of the scene it already belongs to, or of the
            // active one if it has none.
            if (!go.m_isAsset) (go.m_scene ?? m_active).AddRoot(go);
            return;
        }
        // The whole subtree takes the new parent's scene and asset flag.
        SetSceneRecursive(go, parent.m_gameObject.m_scene, parent.m_gameObject.m_isAsset);
    }

    private static void SetSceneRecursive(GameObject go, Scene? scene, bool isAsset)
    {
        go.m_scene = scene;
        go.m_isAsset = isAsset;
        foreach (var child in go.Transform.m_children) SetSceneRecursive(child.m_gameObject, scene, isAsset);
    }

    internal void MoveToDontDestroyOnLoad(GameObject root)
    {
        if (root.m_isAsset) return;
        m_dontDestroy ??= new Scene("DontDestroyOnLoad", m_nextHandle++) { IsLoaded = true };
        if (root.m_scene == m_dontDestroy) return;
        // Must come before SetSceneRecursive, which overwrites the m_scene used to find the old
        // root list.
        root.m_scene?.RemoveRoot(root);
        SetSceneRecursive(root, m_dontDestroy, false);
        m_dontDestroy.AddRoot(root);
    }

    internal void ForgetRoot(GameObject go) => go.m_scene?.RemoveRoot(go);
}
