namespace TLGameplay;

/// <summary>One scene per level, with start and final scenes.</summary>
public sealed class SimpleSceneListData
{
    public SceneReference startScene = new();
    public SceneReference finalScene = new();
    public SceneData[] levels = [];

    [Serializable]
    public sealed class SceneData
    {
        public SceneReference scene = new();
    }

    public int LoopedLevel(int levelIndex, int loopedLevelbuffer) => SceneListLooping.Loop(levelIndex, loopedLevelbuffer, levels.Length);

    /// <summary>The scene of the looped entry; none for an empty list.</summary>
    public SceneReference? GetScene(int levelIndex, int loopedLevelbuffer) =>
        levels.Length == 0 ? null : levels[LoopedLevel(levelIndex, loopedLevelbuffer)].scene;
}
