using System.Diagnostics;
using Platform.Core;

namespace Platform.Video;

/// <summary>
/// The frames of one playing clip, decoded a few ahead: an FFmpeg process scales them to the size drawn and
/// pipes them as raw RGBA into a ring of <see cref="RING_FRAMES"/> frames, filled by a worker and emptied by the
/// player in order. The decoder waits while the ring is full, so the memory of a playing clip is its ring
/// whatever the clip's length; the ring's bytes come from <see cref="VideoFrameBudget"/>, its buffers from
/// <see cref="VideoFrameRings"/>, which keeps them for the next clip.
/// </summary>
public sealed class VideoFrameStream : IDisposable
{
    public const int RING_FRAMES = 4;
    public const int MIN_RING_FRAMES = 2;

    /// <summary>The smallest side a clip is scaled down to for want of memory; below it the clip does not play.</summary>
    public const int MIN_SIDE = 16;

    private readonly object m_lock = new();
    private readonly byte[][] m_ring;
    private readonly long m_bytes;
    private readonly Process m_process;
    private readonly Thread m_worker;
    private int m_decoded;
    private int m_held;
    private bool m_ended;
    private bool m_disposed;

    private VideoFrameStream(VideoClip clip, int width, int height, int ringFrames, long bytes)
    {
        Width = width;
        Height = height;
        m_bytes = bytes;
        m_ring = new byte[ringFrames][];
        for (int i = 0; i < ringFrames; i++)
        {
            m_ring[i] = VideoFrameRings.Shared.Take(width * height * 4);
        }
        try
        {
            m_process = VideoDecoder.StartFrames(clip, width, height);
        }
        catch
        {
            VideoFrameRings.Shared.GiveBack(m_ring);
            throw;
        }
        m_worker = new Thread(Decode) { IsBackground = true, Name = "Video frames " + System.IO.Path.GetFileName(clip.Path) };
        m_worker.Start();
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Frames the decoder has delivered so far.</summary>
    public int Decoded
    {
        get
        {
            lock (m_lock) return m_decoded;
        }
    }

    /// <summary>
    /// Opens the clip's frames at the largest size within <paramref name="maxWidth"/> × <paramref name="maxHeight"/>
    /// that keeps its shape; with too little memory left in the budget, at a smaller ring or size. Null when even
    /// the smallest does not fit, or the decoder cannot start (reported).
    /// </summary>
    public static VideoFrameStream? Open(VideoClip clip, int maxWidth, int maxHeight)
    {
        (int width, int height) = Fit(clip.Width, clip.Height, maxWidth, maxHeight);
        for (bool first = true; first || (width >= MIN_SIDE && height >= MIN_SIDE); first = false)
        {
            foreach (int ring in new[] { RING_FRAMES, MIN_RING_FRAMES })
            {
                long bytes = (long)width * height * 4 * ring;
                if (!VideoFrameBudget.TryTake(bytes))
                {
                    continue;
                }
                try
                {
                    return new VideoFrameStream(clip, width, height, ring, bytes);
                }
                catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
                {
                    VideoFrameBudget.GiveBack(bytes);
                    Log.Warning("Video " + System.IO.Path.GetFileName(clip.Path) + " not played: " + e.Message);
                    return null;
                }
            }
            (width, height) = Even(width / 2, height / 2);
        }
        Log.Warning("Video " + System.IO.Path.GetFileName(clip.Path) + " not played: the clips playing already hold the video memory.");
        return null;
    }

    /// <summary>The clip's size scaled down (never up) to fit the box, its shape kept, both sides even as the scaler wants them.</summary>
    public static (int Width, int Height) Fit(int width, int height, int maxWidth, int maxHeight)
    {
        double scale = Math.Min(1.0, Math.Min(maxWidth / (double)width, maxHeight / (double)height));
        return Even((int)(width * scale), (int)(height * scale));
    }

    private static (int, int) Even(int width, int height) => (Math.Max(2, width & ~1), Math.Max(2, height & ~1));

    /// <summary>
    /// The frame at <paramref name="index"/>, or the latest one decoded before it when it is not there yet and
    /// <paramref name="wait"/> is false; frames before the one answered are given back to the decoder. Null when
    /// the clip has no such frame (it ended), or none is decoded yet and the call does not wait. The bytes stay
    /// whole until a later frame is asked for.
    /// </summary>
    public byte[]? Take(int index, bool wait, out int shown)
    {
        lock (m_lock)
        {
            while (true)
            {
                int last = m_decoded - 1;
                // Everything before the frame wanted, or before the newest decoded when it is not there yet, is free.
                int hold = Math.Min(index, Math.Max(last, m_held));
                if (hold > m_held)
                {
                    m_held = hold;
                    Monitor.PulseAll(m_lock);
                }
                if (index <= last)
                {
                    shown = index;
                    return m_ring[index % m_ring.Length];
                }
                if (m_ended || m_disposed)
                {
                    shown = -1;
                    return null;
                }
                if (!wait)
                {
                    shown = last >= 0 ? m_held : -1;
                    return last >= 0 ? m_ring[m_held % m_ring.Length] : null;
                }
                Monitor.Wait(m_lock);
            }
        }
    }

    /// <summary>Whether the first frame is still held: a play from the start can go on with this stream.</summary>
    public bool AtStart
    {
        get
        {
            lock (m_lock) return m_held == 0;
        }
    }

    /// <summary>Whether the decoder has stopped and every frame it made is before <paramref name="index"/>.</summary>
    public bool EndedBefore(int index)
    {
        lock (m_lock) return m_ended && index >= m_decoded;
    }

    /// <summary>Waits until the first frame is decoded or the clip is known to have none.</summary>
    public void WaitForFirstFrame()
    {
        lock (m_lock)
        {
            while (m_decoded == 0 && !m_ended && !m_disposed) Monitor.Wait(m_lock);
        }
    }

    private void Decode()
    {
        Stream pipe = m_process.StandardOutput.BaseStream;
        int size = Width * Height * 4;
        try
        {
            while (true)
            {
                int next;
                lock (m_lock)
                {
                    // The slot the next frame goes to holds a frame the player may still show until it moves on.
                    while (!m_disposed && m_decoded >= m_held + m_ring.Length) Monitor.Wait(m_lock);
                    if (m_disposed) return;
                    next = m_decoded;
                }
                byte[] slot = m_ring[next % m_ring.Length];
                int filled = 0;
                while (filled < size)
                {
                    int read = pipe.Read(slot, filled, size - filled);
                    if (read == 0) break;
                    filled += read;
                }
                if (filled < size) return;
                lock (m_lock)
                {
                    m_decoded = next + 1;
                    Monitor.PulseAll(m_lock);
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The process was stopped, or the pipe broke: the frames so far are all there are.
        }
        finally
        {
            lock (m_lock)
            {
                m_ended = true;
                Monitor.PulseAll(m_lock);
            }
        }
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            if (m_disposed) return;
            m_disposed = true;
            Monitor.PulseAll(m_lock);
        }
        try
        {
            if (!m_process.HasExited) m_process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Gone already.
        }
        m_worker.Join();
        m_process.Dispose();
        // The decoder is gone and the player gave up its frame before stopping: the next clip may use the buffers.
        VideoFrameRings.Shared.GiveBack(m_ring);
        VideoFrameBudget.GiveBack(m_bytes);
    }
}
