using Platform.Core;

/// <summary>
/// A group of rubbish items in a city block, one child object per item. On every stage start a group of the
/// active block adds its items to the hoover stage's count; once the block is cleaned the group is hidden.
/// Listens to (creation to destruction): <see cref="GameplayEvents.GameStarted"/>,
/// <see cref="GameplayEvents.CleanTheActiveCityBlock"/>.
/// </summary>
public class HooverTrash : Behaviour
{
    public bool m_insideBlock;

    protected override void Awake()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.CleanTheActiveCityBlock += OnCleanTheActiveCityBlock;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.CleanTheActiveCityBlock -= OnCleanTheActiveCityBlock;
    }

    private void OnGameStarted()
    {
        m_insideBlock = BlockSpawner.Instance?.CheckIfIsInsideCurrentBlock(GameObject) ?? false;
        if (m_insideBlock) HooverTruckMinigame.TrashSpawned(Transform.ChildCount);
    }

    private void OnCleanTheActiveCityBlock()
    {
        if (m_insideBlock) GameObject.SetActive(false);
    }
}
