namespace TLGameplay;

/// <summary>A source of levels: the scenes, size and id of each level and stage.</summary>
public interface ILevelData
{
    List<string> GetScenesInternal(int level, int stage = 0);

    int LoopedLevelBuffer();

    int GetLevelSizeInternal(int level);

    string GetUniqueIdInternal(int level, int stage = 0);

    void SetOrder(LevelOrderManager.OrderType order);

    GameRequests.Level? GetLevel(int level, int stage = 0);
}
