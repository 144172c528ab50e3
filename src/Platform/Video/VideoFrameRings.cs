namespace Platform.Video;

/// <summary>
/// The frame buffers of the last clip that stopped, kept for the next clip of the same frame size. Clips that
/// follow each other (a banner's creatives in turn) then play through one set of pinned buffers, instead of each
/// leaving a new set on the pinned heap, which never compacts. At most one ring's worth of one size is kept:
/// buffers of another size replace it.
/// </summary>
public sealed class VideoFrameRings
{
    /// <summary>The one every playing clip draws from.</summary>
    public static readonly VideoFrameRings Shared = new();

    private readonly object m_lock = new();
    private readonly Stack<byte[]> m_spare = new();

    /// <summary>A frame buffer of <paramref name="frameBytes"/> bytes, a kept one when there is one; its content is undefined.</summary>
    public byte[] Take(int frameBytes)
    {
        lock (m_lock)
        {
            if (m_spare.TryPeek(out byte[]? kept) && kept.Length == frameBytes)
            {
                return m_spare.Pop();
            }
        }
        // Written by the decoder and read by uploads for as long as the clip plays: the pinned heap never moves them.
        return GC.AllocateUninitializedArray<byte>(frameBytes, pinned: true);
    }

    /// <summary>Keeps a stopped clip's buffers for the next clip; nobody may read or write them afterwards.</summary>
    public void GiveBack(IReadOnlyList<byte[]> ring)
    {
        lock (m_lock)
        {
            foreach (byte[] frame in ring)
            {
                if (m_spare.TryPeek(out byte[]? kept) && kept.Length != frame.Length)
                {
                    m_spare.Clear();
                }
                if (m_spare.Count < VideoFrameStream.RING_FRAMES)
                {
                    m_spare.Push(frame);
                }
            }
        }
    }

    /// <summary>Bytes kept for the next clip.</summary>
    public long KeptBytes
    {
        get
        {
            lock (m_lock) return m_spare.Sum(frame => (long)frame.Length);
        }
    }
}
