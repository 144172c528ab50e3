using System.Net;
using System.Net.Sockets;

namespace Dustvale.Tests.Core.Web;

/// <summary>
/// An HTTP server on a free 127.0.0.1 port; a subclass writes each answer. An answer may hold itself with
/// <see cref="WaitForRelease"/> until <see cref="Release"/> or disposal, so a test can act while a request is open.
/// </summary>
public abstract class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly ManualResetEventSlim m_release = new(false);
    private readonly Task m_loop;

    protected LoopbackHttpServer()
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

    /// <summary>Lets held answers go.</summary>
    public void Release() => m_release.Set();

    /// <summary>Writes and closes the answer to a request for <paramref name="path"/> (the URL path without its leading slash).</summary>
    protected abstract void Answer(HttpListenerResponse response, string path);

    protected void WaitForRelease() => m_release.Wait(TimeSpan.FromSeconds(10));

    private async Task Serve()
    {
        while (m_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await m_listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => AnswerSafely(context));
        }
    }

    // A client that gave up mid-answer is normal here (aborts, size bounds), not a test failure.
    private void AnswerSafely(HttpListenerContext context)
    {
        try
        {
            Answer(context.Response, context.Request.Url!.AbsolutePath.TrimStart('/'));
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
