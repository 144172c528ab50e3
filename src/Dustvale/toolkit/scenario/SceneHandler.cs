using System.Numerics;
using Platform.Core;
using TLCore.Utils;

namespace TLGameplay;

/// <summary>
/// Loads sets of scenes additively under a caller's key and lines up their <see cref="SceneRoot"/>s end to start,
/// in the order the roots wake; the chain carries on from one scenario to the next.
/// </summary>
public sealed partial class SceneHandler : MonoSingleton<SceneHandler>
{
    /// <summary>The engine path of the marketing test scene.</summary>
    public const string CPI_SCENE_PATH = "Scenes/CPI/CPIScene";

    internal Vector3 m_sceneStartOffset;
    internal bool m_useOrientation;
    private Vector3 m_nextRootForward = Vector3.UnitZ;
    private Vector3 m_nextRootPosition;
    private Vector3 m_lastScenarioStartPosition;
    private readonly Dictionary<string, List<string>> m_loadedSceneNames = [];
    private readonly Dictionary<string, List<SceneRoot>> m_loadedSceneRoots = [];
    private string m_currentLoadingStage = "";

    // Which key each requested load belongs to, so that two scenarios asked for in one frame keep their
    // roots apart even though the engine builds both scenes later, back to back.
    private readonly Dictionary<string, List<AsyncOperation>> m_loadOps = [];
    private readonly List<PendingLoad> m_pendingLoads = [];
    private readonly Dictionary<Scene, string> m_sceneKeys = [];

    private sealed record PendingLoad(string SceneName, string Key, AsyncOperation Op);

    public Vector3 OrientationForNextRoot => m_nextRootForward;
    public Vector3 PositionForNextRoot => m_nextRootPosition;
    public Vector3 LastScenarioStartlPosition => m_lastScenarioStartPosition;
    public bool IsUsingOrientation => m_useOrientation;

    protected override void Init() { }

    /// <summary>The roots registered under the key, in wake order.</summary>
    /// <exception cref="KeyNotFoundException">No root registered under the key.</exception>
    public List<SceneRoot> GetAllRootsForScenario(string scenarioId) => m_loadedSceneRoots[scenarioId];

    /// <summary>Called by a waking root: places it at the end of the chain and makes its end the next start.</summary>
    public void RegisterRoot(SceneRoot newSceneRoot)
    {
        m_nextRootForward = Vector3.Normalize(newSceneRoot.EndPointForward);
        m_nextRootPosition = newSceneRoot.Transform.Position + newSceneRoot.EndPoint;
        var key = KeyFor(newSceneRoot);
        if (!m_loadedSceneRoots.TryGetValue(key, out var roots)) m_loadedSceneRoots[key] = roots = [];
        roots.Add(newSceneRoot);
    }

    internal void PlaceRoot(SceneRoot root)
    {
        if (m_useOrientation) root.Transform.Forward = m_nextRootForward;
        root.Transform.Position = m_nextRootPosition - root.StartPoint;
        RegisterRoot(root);
    }

    private string KeyFor(SceneRoot root)
    {
        var scene = root.GameObject.Scene;
        if (scene is null) return m_currentLoadingStage;
        if (m_sceneKeys.TryGetValue(scene, out var known)) return known;
        for (int i = 0; i < m_pendingLoads.Count; i++)
        {
            var pending = m_pendingLoads[i];
            if (pending.Op.IsDone || pending.SceneName != scene.Name) continue;
            m_pendingLoads.RemoveAt(i);
            m_sceneKeys[scene] = pending.Key;
            return pending.Key;
        }
        return m_currentLoadingStage;
    }
}
