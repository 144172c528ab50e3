using TLCore.Events;

/// <summary>
/// A developer's shortcut through a level without playing it: each step wins the current stage (the active
/// block fades one stage cleaner); after the level's last stage the block turns clean, and the next step
/// rebuilds the grid for the next level.
/// </summary>
public static class CityDebug
{
    public static void StepDirtiness()
    {
        var spawner = BlockSpawner.Instance;
        if (spawner is null) return;
        int size = Math.Max(CityFlow.CurrentLevelSize, 1);
        if (CityFlow.CurrentStage >= size)
        {
            CityFlow.CurrentLevel++;
            CityFlow.CurrentStage = 0;
            spawner.BlockCompleteReconfig();
            CityFlow.RestartedGame.Send();
            return;
        }
        CityFlow.StageComplete.Send();
        CityFlow.CurrentStage++;
        if (CityFlow.CurrentStage >= size) CityFlow.BlockComplete.Send();
    }
}
