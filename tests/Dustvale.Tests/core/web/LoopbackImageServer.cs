using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Dustvale.Tests.Core.Web;

/// <summary>An HTTP server on 127.0.0.1 answering fixed bodies by path; "/stall/…" paths hold their answer until released.</summary>
public sealed class LoopbackImageServer : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly ConcurrentDictionary<string, byte[]> m_bodies = new();
    private readonly ConcurrentDictionary<string, int> m_hits = new();
    private readonly ManualResetEventSlim m_release = new(false);
    private readonly Task m_loop;

    public LoopbackImageServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}/";
        m_listener.Prefixes.Add(BaseUrl);
        m_listener.Start();
        m_loop = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    public string Url(string path) => BaseUrl + path;

    public string Serve(string path, byte[] body)
    {
        m_bodies[path] = body;
        return Url(path);
    }

    public int Hits(string path) => m_hits.GetValueOrDefault(path);

    /// <summary>Lets stalled answers go.</summary>
    public void Release() => m_release.Set();

    private async Task Serve()
    {
        while (m_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await m_listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath.TrimStart('/');
        m_hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        try
        {
            if (path.StartsWith("stall/", StringComparison.Ordinal)) m_release.Wait(TimeSpan.FromSeconds(10));
            if (!m_bodies.TryGetValue(path, out var body))
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
                return;
            }
            context.Response.ContentLength64 = body.Length;
            context.Response.OutputStream.Write(body);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
    }

    public void Dispose()
    {
        m_release.Set();
        m_listener.Stop();
        m_listener.Close();
        m_loop.Wait(TimeSpan.FromSeconds(5));
    }
}
