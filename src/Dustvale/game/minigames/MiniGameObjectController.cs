using Platform.Core;

/// <summary>
/// A city prop that belongs to one minigame kind: shown in the active block while a stage of its kind is still to
/// be played in the level, hidden during the stages that force it away and once its own stage is won; always
/// hidden in the previous block. Listens to: <see cref="GameplayEvents.MinigameLoaded"/>,
/// <see cref="GameplayEvents.EnableNextMiniGameItems"/> and <see cref="GameplayEvents.HideMiniGameItems"/>,
/// from creation to destruction.
/// </summary>
public class MiniGameObjectController : Behaviour
{
    public MiniGameType.Type m_enabledFor;
    public List<MiniGameType.Type> m_forceHideForTheseMinigames = [];

    protected override void Awake()
    {
        GameplayEvents.MinigameLoaded += OnMinigameLoaded;
        GameplayEvents.EnableNextMiniGameItems += OnMinigameLoaded;
        GameplayEvents.HideMiniGameItems += OnHideMiniGameItems;
    }

    // The city is built after the first stage has loaded: a prop made later catches up with the loaded stage.
    protected override void Start()
    {
        if (GameManager.Exist && GameManager.Instance!.m_currentMinigame.Exists())
            OnMinigameLoaded(GameManager.Instance.m_currentMinigame!.GetMiniGameType());
    }

    protected override void OnDestroy()
    {
        GameplayEvents.MinigameLoaded -= OnMinigameLoaded;
        GameplayEvents.EnableNextMiniGameItems -= OnMinigameLoaded;
        GameplayEvents.HideMiniGameItems -= OnHideMiniGameItems;
    }

    private void OnMinigameLoaded(MiniGameType.Type kind)
    {
        var blocks = BlockSpawner.Instance;
        if (blocks is null) return;
        if (blocks.CheckIfIsInsideCurrentBlock(GameObject))
        {
            bool shown = !m_forceHideForTheseMinigames.Contains(kind)
                && (LevelManager.Instance?.m_miniGamesStillToPlayThisLevel.Contains(m_enabledFor) ?? false);
            GameObject.SetActive(shown);
        }
        else if (blocks.CheckIfIsInsidePrevBlock(GameObject))
        {
            GameObject.SetActive(false);
        }
    }

    private void OnHideMiniGameItems(MiniGameType.Type kind)
    {
        if (kind == m_enabledFor && (BlockSpawner.Instance?.CheckIfIsInsideCurrentBlock(GameObject) ?? false)) GameObject.SetActive(false);
    }
}
