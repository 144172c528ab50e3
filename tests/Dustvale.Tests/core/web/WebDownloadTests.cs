using System.Net;
using System.Net.Sockets;
using TLCore.Utils;

namespace Dustvale.Tests.Core.Web;

/// <summary>A loopback server that streams its bodies in chunks, so no length is announced up front.</summary>
public sealed class ChunkedLoopbackServer : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly ManualResetEventSlim m_release = new(false);
    private readonly Task m_loop;
    private readonly Dictionary<string, int> m_sizes;

    public ChunkedLoopbackServer(Dictionary<string, int> sizes)
    {
        m_sizes = sizes;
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
        try
        {
            if (path == "stall") m_release.Wait(TimeSpan.FromSeconds(10));
            int size = m_sizes.GetValueOrDefault(path);
            context.Response.SendChunked = true;
            var chunk = new byte[1000];
            for (int sent = 0; sent < size; sent += chunk.Length)
                context.Response.OutputStream.Write(chunk, 0, Math.Min(chunk.Length, size - sent));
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

public sealed class WebDownloadTests : IDisposable
{
    private const int BOUND = 10_000;
    private readonly ChunkedLoopbackServer m_server = new(new() { ["small"] = 9_000, ["exact"] = BOUND, ["big"] = 50_000 });

    public void Dispose() => m_server.Dispose();

    private static WebDownload Finish(WebDownload download)
    {
        Assert.True(download.Completion.Wait(TimeSpan.FromSeconds(10)), "download never ended");
        Assert.True(download.IsDone);
        return download;
    }

    [Theory]
    [InlineData("small", 9_000, null)]
    [InlineData("exact", BOUND, null)]
    [InlineData("big", -1, WebDownload.ERROR_TOO_LARGE)]
    public void Start_BodyWithoutAnnouncedLength_BoundedWhileStreaming(string path, int expectedBytes, string? expectedError)
    {
        var download = Finish(WebDownload.Start(m_server.BaseUrl + path, BOUND));

        Assert.Equal(expectedError, download.Error);
        Assert.Equal(expectedBytes, download.Bytes?.Length ?? -1);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x.png")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/x.png")]
    [InlineData("")]
    public void Start_NotAWebAddress_FailsAtOnceWithoutFetching(string url)
    {
        var download = WebDownload.Start(url, BOUND);

        Assert.True(download.IsDone);
        Assert.Equal(WebDownload.ERROR_BAD_ADDRESS, download.Error);
        Assert.Null(download.Bytes);
    }

    [Fact]
    public void Abort_WhileServerHoldsTheAnswer_EndsAsAbortedWithNoBody()
    {
        var download = WebDownload.Start(m_server.BaseUrl + "stall", BOUND);

        download.Abort();
        Finish(download);

        Assert.Equal(WebDownload.ERROR_ABORTED, download.Error);
        Assert.Null(download.Bytes);
    }
}
