namespace TLGameplay;

/// <summary>The scenes of each level's stages, with start, in-between and final scenes.</summary>
public sealed class MultiSceneListData
{
    public bool isDifficultyScaleData;
    public StageDifficultyData? stageDifficultyData;
    public SceneReference startScene = new();
    public SceneReference inbetweenScene = new();
    public SceneReference finalScene = new();
    public SceneData[] levels = [];

    [Serializable]
    public sealed class SceneData
    {
        public string clientId = "";
        public SceneReference[] scenes = [];
    }

    public int LoopedLevel(int levelIndex, int loopedLevelbuffer) => SceneListLooping.Loop(levelIndex, loopedLevelbuffer, levels.Length);

    /// <summary>The stage scenes of the looped entry; empty for an empty list.</summary>
    public SceneReference[] GetScenes(int levelIndex, int loopedLevelbuffer) =>
        levels.Length == 0 ? [] : levels[LoopedLevel(levelIndex, loopedLevelbuffer)].scenes;

    public string? GetClientId(int stageIndex, int loopedLevelBuffer) =>
        levels.Length == 0 ? null : levels[LoopedLevel(stageIndex, loopedLevelBuffer)].clientId;
}
