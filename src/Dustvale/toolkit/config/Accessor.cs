/*
 * Holds a list for each concrete subclass together with a saved place in it. Init asks the
 * subclass for its save key, sub key and store choice, and GetIndex and SetIndex then go to
 * ToolkitStores by that choice. The saved index may run past the end of the list, because only Get
 * brings it back into range, by looping or clamping, at the moment of lookup.
 */
using TLCore.Utils;

namespace TLGameplay;

/// <summary>
/// A process-wide list of items (levels, skins, …) with a saved current index, looked up with looping
/// (optionally over the last x items only) or clamping.
/// </summary>
public abstract class Accessor<C, T> : MonoSingleton<C> where C : Accessor<C, T>
{
    internal List<T>? m_list;
    internal bool m_clamp;
    internal bool m_loop = true;
    internal int m_loopLastX = -1;
    private string m_saveKey = "";
    private string m_saveSubKey = "";
    private bool m_useBuckets;

    protected override void Init()
    {
        m_saveKey = SetIndexSaveKey();
        m_saveSubKey = SetIndexSaveSubKey();
        m_useBuckets = UseBuckets();
    }

    protected virtual string SetIndexSaveKey() => "";
    protected virtual string SetIndexSaveSubKey() => "";
    protected virtual bool UseBuckets() => false;

    /// <summary>
    /// Keeps the caller's own list, so a later Add or Remove changes that list too; the array
    /// overload copies.
    /// </summary>
    public void SetList(List<T> list) => m_list = list;
    public void SetList(T[] array) => m_list = [.. array];
    public List<T>? GetList() => m_list;

    public void Add(List<T> list) => (m_list ??= []).AddRange(list);
    public void Add(T item) => (m_list ??= []).Add(item);

    public void Remove(List<T> list)
    {
        foreach (var item in list) m_list?.Remove(item);
    }

    public void Remove(T item) => m_list?.Remove(item);

    public T? GetRandom() => m_list is null ? default : m_list.GetRandom();

    public T Get(int index)
    {
        var list = m_list!;
        int n = list.Count;
        if (m_loop)
        {
            // With -1 the whole list repeats; with a positive value only its tail does. Ten items
            // and a value of 3 turn index 10 into 7, 12 into 9 and 13 into 7 again.
            if (m_loopLastX == -1 && n != 0) index %= n;
            while (m_loopLastX > 0 && index > n - 1) index -= m_loopLastX;
            index = Math.Clamp(index, 0, Math.Max(0, n - 1));
        }
        else if (m_clamp) index = Math.Min(index, n - 1);
        return list[index];
    }

    public int GetIndex(int defaultValue)
    {
        if (!m_useBuckets) return ToolkitStores.Preferences.GetInt(m_saveKey + m_saveSubKey, defaultValue);
        // With no bucket store installed a read gives the default, and SetIndex drops its write.
        return ToolkitStores.Buckets?.GetInt(m_saveKey, SubKey, defaultValue) ?? defaultValue;
    }

    public void SetIndex(int value)
    {
        if (!m_useBuckets) ToolkitStores.Preferences.SetInt(m_saveKey + m_saveSubKey, value);
        else ToolkitStores.Buckets?.SetInt(m_saveKey, SubKey, value);
    }

    public void IncrementIndex(int increment) => SetIndex(GetIndex(0) + increment);

    public T GetCurrent() => Get(GetIndex(0));

    private string? SubKey => m_saveSubKey.Length == 0 ? null : m_saveSubKey;
}
