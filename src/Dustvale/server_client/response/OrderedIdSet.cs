/*
 * Keeps a list for the order and a hash set for membership tests, with Add, Remove and Clear
 * changing both together so that they hold the same ids. Comparison is ordinal, so "A" and "a" are
 * two ids.
 */
using System.Collections;

namespace TLServer.Server;

/// <summary>A set of ids that remembers the order they were added in.</summary>
internal sealed class OrderedIdSet : IEnumerable<string>
{
    private readonly List<string> m_order = new();
    private readonly HashSet<string> m_members = new(StringComparer.Ordinal);

    public int Count => m_order.Count;

    public bool Add(string id)
    {
        if (!m_members.Add(id))
        {
            return false;
        }
        m_order.Add(id);
        return true;
    }

    public bool Contains(string id) => m_members.Contains(id);

    public void Remove(string id)
    {
        if (m_members.Remove(id))
        {
            m_order.Remove(id);
        }
    }

    public void Clear()
    {
        m_order.Clear();
        m_members.Clear();
    }

    public List<string> ToList() => new(m_order);

    /// <summary>
    /// Adding or removing ids during a foreach makes the list enumerator throw; ToList gives a copy
    /// to loop over.
    /// </summary>
    public IEnumerator<string> GetEnumerator() => m_order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
