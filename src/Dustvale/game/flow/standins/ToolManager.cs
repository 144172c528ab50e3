using TLCore.Utils;

/// <summary>Stand-in tool manager: the saved unlock flags, and no new-tool pop-up (the callback runs at once).</summary>
public class ToolManager : MonoSingleton<ToolManager>
{
    public const string TOOL_UNLOCKED = "tool_unlocked";
    public const string TOOL_UNLOCKED_SEEN = "tool_unlocked_seen";

    protected override void Init() { }

    public void TryUnlockNewTool(Action? callback) => callback?.Invoke();

    public void SeenUnlock(MiniGameType.Type kind) => Tolvane.SetBool(TOOL_UNLOCKED_SEEN, true, MiniGameType.TypeToString(kind));

    public void WatchedRVToUnlock(MiniGameType.Type kind)
    {
        Tolvane.SetBool(TOOL_UNLOCKED, true, MiniGameType.TypeToString(kind));
        SeenUnlock(kind);
    }

    public bool HasUnlockedTool(MiniGameType.Type kind) => Tolvane.GetBool(TOOL_UNLOCKED, false, MiniGameType.TypeToString(kind));
}
