namespace TLGameplay;

/// <summary>Difficulty names and each level's stage difficulties, for data made in the editor.</summary>
public sealed class StageDifficultyData
{
    public string[] difficultyList = ["Easy", "Easy medium", "Medium", "Medium Hard", "Hard"];
    public LevelDifficulty[] levels = [];

    [Serializable]
    public sealed class LevelDifficulty
    {
        public int[] difficulties = [];
    }
}
