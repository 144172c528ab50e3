namespace Platform.Storage;

/// <summary>
/// Whole-file replacements (<see cref="AtomicFile.Write"/>) done on one worker, in the order they were asked
/// for, so the caller's thread pays neither the write nor the forcing to disk. A newer write of a path that is
/// still waiting takes the older one's place: a file replaced whole only needs its latest content. Whatever is
/// still waiting is written when the process exits normally; <see cref="Flush"/> waits for it (a reader of such
/// a file calls it first, so it reads what was last written).
/// </summary>
public static class BackgroundFileWriter
{
    private readonly record struct Pending(byte[] Content, UnixFileMode Mode, Action<string>? Warn);

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Pending> s_pending = new(StringComparer.Ordinal);
    private static readonly Queue<string> s_order = new();
    private static bool s_draining;

    static BackgroundFileWriter()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="content"/> soon, on the worker. The array is the
    /// writer's from now on. A failed write leaves the previous file whole and is reported to <paramref name="warn"/>
    /// (on the worker's thread).
    /// </summary>
    public static void Write(string path, byte[] content, Action<string>? warn = null, UnixFileMode mode = AtomicFile.PRIVATE_FILE_MODE)
    {
        ArgumentNullException.ThrowIfNull(content);
        path = Path.GetFullPath(path);
        lock (s_lock)
        {
            if (!s_pending.ContainsKey(path)) s_order.Enqueue(path);
            s_pending[path] = new Pending(content, mode, warn);
            if (s_draining) return;
            s_draining = true;
        }
        Task.Run(Drain);
    }

    /// <summary>Waits until every write asked for so far is on disk (or has failed).</summary>
    public static void Flush()
    {
        lock (s_lock)
        {
            while (s_draining) Monitor.Wait(s_lock);
        }
    }

    private static void Drain()
    {
        while (true)
        {
            string path;
            Pending next;
            lock (s_lock)
            {
                if (s_order.Count == 0)
                {
                    s_draining = false;
                    Monitor.PulseAll(s_lock);
                    return;
                }
                path = s_order.Dequeue();
                s_pending.Remove(path, out next);
            }
            try
            {
                AtomicFile.Write(path, next.Content, next.Mode);
            }
            catch (Exception e)
            {
                // Nothing may escape the worker: the waiting writes behind this one still have to be done.
                try { next.Warn?.Invoke($"{path} could not be written: {e.Message}"); }
                catch (Exception) { /* a failing reporter must not stop the writes behind this one either */ }
            }
        }
    }
}
