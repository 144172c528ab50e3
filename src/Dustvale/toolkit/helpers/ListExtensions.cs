using Platform.Core;

/// <summary>Small operations on lists that the game's managers share.</summary>
public static class ListExtensions
{
    /// <summary>Fisher–Yates from the end; fewer than 2 elements draw nothing.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int i = list.Count - 1; i >= 1; i--)
        {
            int j = TLGameplay.ToolkitRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>An element at a uniformly random index; the default for an empty list.</summary>
    public static T? GetRandom<T>(this IList<T> list) =>
        list.Count == 0 ? default : list[TLGameplay.ToolkitRandom.Range(0, list.Count)];

    /// <summary>
    /// Answers the last element and removes the first element equal to it, which need not be the last one:
    /// [1, 2, 1] answers 1 and leaves [2, 1]. The default for a missing or empty list, which stays as it was.
    /// </summary>
    public static T? Pop<T>(this IList<T>? list)
    {
        if (list is null || list.Count == 0) return default;
        var last = list[^1];
        list.Remove(last);
        return last;
    }

    /// <summary>The last element, or the default for an empty list.</summary>
    public static T? LastItem<T>(this IList<T> list) => list.Count == 0 ? default : list[^1];

    public static bool IsValidIndex<T>(this IList<T>? list, int index) => list is not null && index >= 0 && index < list.Count;

    public static bool Contains(this IList<string>? list, string element)
    {
        if (list is null) return false;
        foreach (var item in list)
            if (string.Equals(item, element, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Destroys every element that still exists, last to first, then empties the list.</summary>
    public static void DestroyAllAndClear<T>(this IList<T>? list) where T : EngineObject
    {
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].Exists()) EngineObject.Destroy(list[i]);
        list.Clear();
    }
}
