namespace TLGameplay;

/// <summary>Past the end of a level list the last <c>buffer</c> levels repeat in their order.</summary>
internal static class SceneListLooping
{
    /// <summary>The entry for <paramref name="levelIndex"/>; a negative index reads as 0 and the buffer is held to 1..n.</summary>
    public static int Loop(int levelIndex, int buffer, int count)
    {
        if (levelIndex < 0) levelIndex = 0;
        if (levelIndex < count) return levelIndex;
        int b = Math.Clamp(buffer, 1, count);
        return count - b + (levelIndex - count) % b;
    }
}
