namespace Platform.Rendering;

/// <summary>A renderer that knows its place in the scene renderer's list, so it leaves the list without a search.</summary>
internal interface IRegisteredRenderer
{
    int RegistryIndex { get; set; }
}

/// <summary>
/// The enabled renderers of one kind, in no particular order: adding twice changes nothing, and removal swaps
/// the last one into the gap, so both take constant time.
/// </summary>
internal sealed class RendererRegistry<T> where T : class, IRegisteredRenderer
{
    private readonly List<T> m_items = [];

    public IReadOnlyList<T> Items => m_items;

    public int Count => m_items.Count;

    public T this[int index] => m_items[index];

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = m_items.Count;
        m_items.Add(item);
    }

    public void Remove(T item)
    {
        int index = item.RegistryIndex;
        if (index < 0 || index >= m_items.Count || !ReferenceEquals(m_items[index], item)) return;
        int last = m_items.Count - 1;
        m_items[index] = m_items[last];
        m_items[index].RegistryIndex = index;
        m_items.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}
