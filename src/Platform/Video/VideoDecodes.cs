namespace Platform.Video;

/// <summary>
/// Decodes shared by file: a clip asked for again while its file is unchanged gets the decode already made or under
/// way, so a clip decoded ahead (when it was downloaded, say) needs only its frames started when a player shows it, and a clip shown
/// again is not probed, nor its sound decoded, again. The last <see cref="KEPT"/> clips are kept (their sound,
/// never their frames, which each player streams); a failed decode is not.
/// </summary>
public static class VideoDecodes
{
    public const int KEPT = 4;

    private static readonly object s_lock = new();
    private static readonly List<(string Key, Task<VideoClip?> Decode)> s_kept = [];

    /// <summary>Starts decoding the file on a worker, unless it is decoded or being decoded already.</summary>
    public static void Ahead(string path) => Get(path);

    /// <summary>The decode of the file as it is now: a kept one, or a new one started on a worker.</summary>
    public static Task<VideoClip?> Get(string path)
    {
        string key = KeyOf(path);
        lock (s_lock)
        {
            int i = s_kept.FindIndex(e => e.Key == key);
            if (i >= 0)
            {
                var kept = s_kept[i];
                s_kept.RemoveAt(i);
                bool failed = kept.Decode.IsCompleted && (kept.Decode.Status != TaskStatus.RanToCompletion || kept.Decode.Result is null);
                if (!failed)
                {
                    s_kept.Add(kept);
                    return kept.Decode;
                }
            }
            var decode = Task.Run(() => VideoDecoder.Decode(path));
            s_kept.Add((key, decode));
            if (s_kept.Count > KEPT) s_kept.RemoveAt(0);
            return decode;
        }
    }

    /// <summary>Forgets every kept decode (after the decoder programs changed).</summary>
    public static void Clear()
    {
        lock (s_lock) s_kept.Clear();
    }

    // A file rewritten under the same name is another clip.
    private static string KeyOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? info.FullName + "|" + info.Length + "|" + info.LastWriteTimeUtc.Ticks : path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return path;
        }
    }
}
