using Platform.Core;

/// <summary>
/// A block's litter, drawn two ways: merged into one mesh where nobody can reach it, and as loose rubbish
/// (the hoover's <see cref="HooverTrash"/> groups, one body per item) in the active block, where the same
/// items lie in the same places. Decided on the first frame, once the grid has named its active block.
/// </summary>
public sealed class BlockLitter : Behaviour
{
    public GameObject? m_merged;
    public GameObject[] m_loose = [];

    protected override void Start()
    {
        bool active = BlockSpawner.Instance?.CheckIfIsInsideCurrentBlock(GameObject) ?? false;
        if (m_merged.Exists()) m_merged!.SetActive(!active);
        foreach (var group in m_loose)
            if (group.Exists()) group.SetActive(active);
    }
}
