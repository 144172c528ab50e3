using System.Buffers;
using System.Collections.Concurrent;

namespace TLServer.Server;

/// <summary>
/// A write-only stream that hands each written chunk to a worker thread, which writes it on to the inner stream
/// in order: the writer goes on producing while the worker compresses. At most a few chunks wait at once.
/// <see cref="Complete"/> waits for the worker and passes its failure on; disposing without completing stops it.
/// </summary>
internal sealed class HandOffStream : Stream
{
    private const int WAITING_CHUNKS = 4;

    private readonly BlockingCollection<(byte[] Chunk, int Length)> m_chunks = new(WAITING_CHUNKS);
    private readonly Task m_worker;
    private volatile bool m_failed;

    public HandOffStream(Stream inner)
    {
        m_worker = Task.Factory.StartNew(() => Pass(inner), TaskCreationOptions.LongRunning);
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (m_failed)
        {
            // The worker stopped: its failure is what Complete reports.
            Complete();
        }
        byte[] chunk = ArrayPool<byte>.Shared.Rent(count);
        buffer.AsSpan(offset, count).CopyTo(chunk);
        m_chunks.Add((chunk, count));
    }

    /// <summary>Waits until every chunk reached the inner stream; throws what the worker met on the way.</summary>
    public void Complete()
    {
        m_chunks.CompleteAdding();
        try
        {
            m_worker.Wait();
        }
        catch (AggregateException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }

    private void Pass(Stream inner)
    {
        try
        {
            foreach (var (chunk, length) in m_chunks.GetConsumingEnumerable())
            {
                inner.Write(chunk, 0, length);
                ArrayPool<byte>.Shared.Return(chunk);
            }
        }
        catch
        {
            m_failed = true;
            // Take the rest, so a writer waiting for room is let go.
            foreach (var (chunk, _) in m_chunks.GetConsumingEnumerable())
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }
            throw;
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && !m_chunks.IsAddingCompleted)
        {
            m_chunks.CompleteAdding();
            try
            {
                m_worker.Wait();
            }
            catch (AggregateException)
            {
                // Stopped without completing: the writing already failed, and that failure is the one reported.
            }
        }
        if (disposing)
        {
            m_chunks.Dispose();
        }
        base.Dispose(disposing);
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
