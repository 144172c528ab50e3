/// <summary>A minigame's data: the screen shown while it plays and its kind.</summary>
public class MinigameData
{
    /// <summary>The screen table's identifier of the minigame screen (<see cref="FlowScreenID"/>).</summary>
    public int ScreenID;
    public MiniGameType.Type MiniGameType;

    public MinigameData()
    {
    }

    public MinigameData(int screenId, MiniGameType.Type kind)
    {
        ScreenID = screenId;
        MiniGameType = kind;
    }
}
