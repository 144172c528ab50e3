namespace Platform.Video;

/// <summary>
/// The memory all playing clips' frame rings share: a ring is taken from it when a clip starts streaming and
/// given back when it stops, so however many clips play at once their frames never pass <see cref="MAX_BYTES"/>.
/// </summary>
public static class VideoFrameBudget
{
    /// <summary>Room for three 1024×1024 clips with four frames each, and some small ones beside them.</summary>
    public const long MAX_BYTES = 64L * 1024 * 1024;

    private static long s_used;

    /// <summary>Frame bytes taken by the rings streaming now.</summary>
    public static long UsedBytes => Interlocked.Read(ref s_used);

    /// <summary>Takes <paramref name="bytes"/> when they fit; false (nothing taken) when they do not.</summary>
    public static bool TryTake(long bytes)
    {
        while (true)
        {
            long used = Interlocked.Read(ref s_used);
            if (used + bytes > MAX_BYTES)
            {
                return false;
            }
            if (Interlocked.CompareExchange(ref s_used, used + bytes, used) == used)
            {
                return true;
            }
        }
    }

    public static void GiveBack(long bytes) => Interlocked.Add(ref s_used, -bytes);
}
