using System.Collections;
using Platform.Core;

namespace TLGameplay;

public sealed partial class SceneHandler
{
    public void LoadScenario(string key, string scene, Action? sceneLoaded, bool resetPosition = false, bool keepSamePos = false,
        Action<IReadOnlyList<string>>? scenarioFailed = null) =>
        LoadScenario(key, [scene], sceneLoaded, resetPosition, keepSamePos, scenarioFailed);

    /// <summary>
    /// Loads the scenes additively as the scenario <paramref name="key"/>. One frame later
    /// <paramref name="scenarioLoaded"/> runs, or, when a scene could not be loaded, <paramref name="scenarioFailed"/>
    /// with the names that failed.
    /// </summary>
    public void LoadScenario(string key, string[] scenes, Action? scenarioLoaded, bool resetPosition = false, bool keepSamePos = false,
        Action<IReadOnlyList<string>>? scenarioFailed = null)
    {
        m_currentLoadingStage = key;
        if (keepSamePos)
        {
            m_nextRootPosition = m_lastScenarioStartPosition;
        }
        else if (resetPosition)
        {
            m_nextRootPosition = default;
            m_lastScenarioStartPosition = default;
        }
        else
        {
            m_lastScenarioStartPosition = m_nextRootPosition;
        }
        m_nextRootPosition += m_sceneStartOffset;

        var ops = new List<(string Name, AsyncOperation Op)>(scenes.Length);
        foreach (var name in scenes)
        {
            if (!m_loadedSceneNames.TryGetValue(key, out var names)) m_loadedSceneNames[key] = names = [];
            names.Add(name);
            var op = GameObject.Runtime.Scenes.LoadSceneAsync(name, LoadSceneMode.Additive);
            if (!m_loadOps.TryGetValue(key, out var keyOps)) m_loadOps[key] = keyOps = [];
            keyOps.Add(op);
            m_pendingLoads.Add(new PendingLoad(name, key, op));
            ops.Add((name, op));
        }
        StartCoroutine(AfterLoad(key, ops, scenarioLoaded, scenarioFailed));
    }

    private IEnumerator AfterLoad(string key, List<(string Name, AsyncOperation Op)> ops, Action? loaded, Action<IReadOnlyList<string>>? failed)
    {
        yield return null;
        // Loads asked for inside a frame's tasks are only built on the frame after; wait for the engine's answer.
        foreach (var (_, op) in ops)
            while (!op.IsDone) yield return null;
        m_pendingLoads.RemoveAll(p => p.Op.IsDone);

        List<string>? failedNames = null;
        foreach (var (name, op) in ops)
            if (!op.Succeeded) (failedNames ??= []).Add(name);
        if (failedNames is null)
        {
            loaded?.Invoke();
            yield break;
        }
        Log.Error($"Scenario '{key}' could not load: {string.Join(", ", failedNames)}");
        failed?.Invoke(failedNames);
    }
}
