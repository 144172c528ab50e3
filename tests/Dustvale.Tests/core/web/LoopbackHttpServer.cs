using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Dustvale.Tests.Core.Web;

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 and the port the system gave it (bound at port 0, so no other server on the
/// machine can hold or take it); a subclass writes each answer. One request per connection. An answer may hold
/// itself with <see cref="WaitForRelease"/> until <see cref="Release"/> or disposal, so a test can act while a
/// request is open.
/// </summary>
public abstract class LoopbackHttpServer : IDisposable
{
    /// <summary>Longest a held answer waits for its release; a test releases or disposes long before.</summary>
    private static readonly TimeSpan HOLD_LIMIT = TimeSpan.FromMinutes(2);
    private const int MAX_HEAD_BYTES = 64 * 1024;

    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly ManualResetEventSlim m_release = new(false);
    private readonly CancellationTokenSource m_stop = new();
    private readonly Task m_loop;

    protected LoopbackHttpServer()
    {
        m_listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)m_listener.LocalEndpoint).Port}/";
        m_loop = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    /// <summary>Lets held answers go.</summary>
    public void Release() => m_release.Set();

    /// <summary>Writes and closes the answer to a request for <paramref name="path"/> (the URL path without its leading slash).</summary>
    protected abstract void Answer(LoopbackResponse response, string path);

    protected void WaitForRelease() => m_release.Wait(HOLD_LIMIT);

    private async Task Serve()
    {
        while (!m_stop.IsCancellationRequested)
        {
            Socket socket;
            try { socket = await m_listener.AcceptSocketAsync(m_stop.Token); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException) { return; }
            _ = Task.Run(() => AnswerSafely(socket));
        }
    }

    // A client that gave up mid-answer is normal here (aborts, size bounds), not a test failure.
    private void AnswerSafely(Socket socket)
    {
        using var stream = new NetworkStream(socket, ownsSocket: true);
        try
        {
            string? path = ReadRequestPath(stream);
            if (path is null) return;
            var response = new LoopbackResponse(socket, stream);
            Answer(response, path);
            response.Close();
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
    }

    /// <summary>The path of the request line, once the whole head has come; null when the client left first.</summary>
    private static string? ReadRequestPath(NetworkStream stream)
    {
        var head = new List<byte>(1024);
        var one = new byte[1];
        while (head.Count < MAX_HEAD_BYTES)
        {
            if (stream.Read(one, 0, 1) == 0) return null;
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
        }
        string requestLine = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", 2)[0];
        string[] parts = requestLine.Split(' ');
        if (parts.Length < 2) return null;
        string target = parts[1];
        int query = target.IndexOfAny(['?', '#']);
        if (query >= 0) target = target[..query];
        return Uri.UnescapeDataString(target).TrimStart('/');
    }

    public void Dispose()
    {
        m_release.Set();
        m_stop.Cancel();
        m_listener.Stop();
        m_loop.Wait(TimeSpan.FromMinutes(1));
        m_stop.Dispose();
    }
}
