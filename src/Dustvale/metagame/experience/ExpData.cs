namespace TLGameplay;

/// <summary>The experience table: entry i holds the points that leave level i and that level's reward.</summary>
public class ExpData
{
    public struct LevelData
    {
        public int nextLevelXP;
        public int reward;

        public LevelData(int nextLevelXP, int reward)
        {
            this.nextLevelXP = nextLevelXP;
            this.reward = reward;
        }
    }

    public LevelData[] levelData = [];
}
