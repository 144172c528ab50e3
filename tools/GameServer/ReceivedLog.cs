/*
 * Keeps requests in a queue within a byte budget. Add, Snapshot and Clear lock the same queue, so
 * m_bytes stays the sum of the sizes queued.
 */
namespace GameServer;

/// <summary>What the server received, kept for tests: newest last, at most a set number of bytes, the oldest dropped first.</summary>
public sealed class ReceivedLog
{
    private readonly long m_maxBytes;
    private readonly Queue<(ReceivedRequest request, long bytes)> m_requests = new();
    private long m_bytes;

    public ReceivedLog(long maxBytes) => m_maxBytes = maxBytes;

    public void Add(ReceivedRequest request)
    {
        // Two bytes for each UTF-16 character; a null field counts as 0.
        long bytes = 2L * (request.Method.Length + request.Path.Length + request.Query.Length + request.Body.Length
            + (request.AuthPlayerId?.Length ?? 0) + (request.RequestDataHash?.Length ?? 0));
        lock (m_requests)
        {
            m_requests.Enqueue((request, bytes));
            m_bytes += bytes;
            // A request over the limit by itself goes too: with a limit of 100, one of 60
            // characters counts 120 and leaves the log empty.
            while (m_bytes > m_maxBytes && m_requests.Count > 0)
            {
                m_bytes -= m_requests.Dequeue().bytes;
            }
        }
    }

    public IReadOnlyList<ReceivedRequest> Snapshot()
    {
        lock (m_requests)
        {
            // Copied under the lock, so later calls do not change the list the caller holds.
            return m_requests.Select(entry => entry.request).ToArray();
        }
    }

    public void Clear()
    {
        lock (m_requests)
        {
            m_requests.Clear();
            m_bytes = 0;
        }
    }
}
