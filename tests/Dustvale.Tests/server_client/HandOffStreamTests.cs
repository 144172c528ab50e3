/*
 * Tests a stream that passes written chunks to a worker, which writes them to an inner stream. The
 * cases cover a normal run ended by Complete, an inner stream that fails midway, and Dispose
 * without Complete.
 */
using TLServer.Server;

namespace Dustvale.Tests.server_client;

public sealed class HandOffStreamTests
{
    private sealed class FailingStream : MemoryStream
    {
        public int FailAt = int.MaxValue;

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Tested before writing, so a refused chunk leaves no partial bytes behind.
            if (Length + count > FailAt)
            {
                throw new IOException("disk full");
            }
            base.Write(buffer, offset, count);
        }
    }

    [Fact]
    public void Chunks_ReachTheInnerStreamWholeAndInOrder()
    {
        var inner = new FailingStream();
        var expected = new List<byte>();
        using (var handOff = new HandOffStream(inner))
        {
            for (int i = 0; i < 200; i++)
            {
                // Sizes run from 1 byte up to 4996 and then wrap (i = 135 gives 4996, i = 136
                // gives 33). Adding i to the content makes swapped or reused chunks visible.
                byte[] chunk = Enumerable.Range(0, 1 + i * 37 % 5000).Select(n => (byte)(n + i)).ToArray();
                expected.AddRange(chunk);
                handOff.Write(chunk, 0, chunk.Length);
            }
            handOff.Complete();
        }
        Assert.Equal(expected, inner.ToArray());
    }

    [Fact]
    public void InnerStreamFails_TheWriterIsLetGoAndTheFailurePassedOn()
    {
        // Two chunks of 4096 make 8192 and fit; a third would make 12288 and passes the limit.
        var inner = new FailingStream { FailAt = 10_000 };
        var handOff = new HandOffStream(inner);
        var chunk = new byte[4096];

        // The worker fails on the third chunk; the writer is never left waiting for room, and hears of it.
        var failure = Assert.Throws<IOException>(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                handOff.Write(chunk, 0, chunk.Length);
            }
            // The failure may surface from a Write or only here, so both are inside the lambda.
            handOff.Complete();
        });
        Assert.Equal("disk full", failure.Message);
        handOff.Dispose();
    }

    [Fact]
    public void DisposedWithoutCompleting_WorkerStops()
    {
        var inner = new FailingStream();
        var handOff = new HandOffStream(inner);
        handOff.Write(new byte[10], 0, 10);

        handOff.Dispose();

        // Reading the length straight away requires Dispose to have waited for the worker. It also
        // requires the inner stream to be open, since Length throws on a closed MemoryStream.
        Assert.Equal(10, inner.Length);
    }
}
