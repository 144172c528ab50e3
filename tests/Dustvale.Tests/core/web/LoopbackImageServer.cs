/*
 * Serves byte arrays registered with Serve and counts requests by path. Answers run on pool
 * threads while tests add bodies and read counts, hence the concurrent dictionaries.
 */
using System.Collections.Concurrent;

namespace Dustvale.Tests.Core.Web;

/// <summary>Answers fixed bodies by path; "/stall/…" paths hold their answer until released.</summary>
public sealed class LoopbackImageServer : LoopbackHttpServer
{
    private readonly ConcurrentDictionary<string, byte[]> m_bodies = new();
    private readonly ConcurrentDictionary<string, int> m_hits = new();

    public string Url(string path) => BaseUrl + path;

    public string Serve(string path, byte[] body)
    {
        m_bodies[path] = body;
        return Url(path);
    }

    public int Hits(string path) => m_hits.GetValueOrDefault(path);

    protected override void Answer(LoopbackResponse response, string path)
    {
        // Counted before a possible hold, so a test can see that a stalled request has arrived;
        // paths answered with 404 count too.
        m_hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        if (path.StartsWith("stall/", StringComparison.Ordinal)) WaitForRelease();
        // Looked up after the hold, so a body registered while the request was stalled is still
        // served.
        if (!m_bodies.TryGetValue(path, out var body))
        {
            response.StatusCode = 404;
            response.Close();
            return;
        }
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
        response.Close();
    }
}
