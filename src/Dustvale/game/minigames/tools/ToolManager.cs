using Platform.Core;
using TLCore.Utils;

/// <summary>
/// The record of each minigame kind's better tool: offered once, after a result whose next stage is of that
/// kind; a rewarded video unlocks it for good, a decline loses the offer for good.
/// </summary>
public class ToolManager : MonoSingleton<ToolManager>
{
    [Serializable]
    public class ToolInformation
    {
        public MiniGameType.Type type;
        public GameObject? model;
        public string localisationTitleKey = "";
    }

    public ToolInformation[] toolInformation = Array.Empty<ToolInformation>();

    protected override void Init()
    {
    }

    public bool HasUnlockedTool(MiniGameType.Type kind) =>
        Tolvane.GetBool(BucketGameplay.TOOL_UNLOCKED, false, MiniGameType.TypeToString(kind));

    public bool HasSeenUnlock(MiniGameType.Type kind) =>
        Tolvane.GetBool(BucketGameplay.TOOL_UNLOCKED_SEEN, false, MiniGameType.TypeToString(kind));

    public void SeenUnlock(MiniGameType.Type kind) =>
        Tolvane.SetBool(BucketGameplay.TOOL_UNLOCKED_SEEN, true, MiniGameType.TypeToString(kind));

    public void WatchedRVToUnlock(MiniGameType.Type kind)
    {
        Tolvane.SetBool(BucketGameplay.TOOL_UNLOCKED, true, MiniGameType.TypeToString(kind));
        SeenUnlock(kind);
    }

    /// <summary>Offers the current stage's tool when its offer is still due; <paramref name="callback"/> runs once either way.</summary>
    public void TryUnlockNewTool(Action? callback)
    {
        var kind = LevelManager.Instance?.GetCurrentMiniGameType() ?? MiniGameType.Type.HOOVER;
        if (HasSeenUnlock(kind))
        {
            callback?.Invoke();
            return;
        }
        var record = GetDisplayModel(kind);
        FlowServices.Screens.ShowNewItemUnlocked(kind, record?.model, record?.localisationTitleKey, callback);
    }

    private ToolInformation? GetDisplayModel(MiniGameType.Type kind) => toolInformation.FirstOrDefault(info => info != null && info.type == kind);
}
