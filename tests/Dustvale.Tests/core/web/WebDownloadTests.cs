/*
 * Runs WebDownload against a loopback server whose bodies come without an announced length, so the
 * size bound has to be enforced while bytes arrive. Downloads that run in the background go
 * through Finish, which waits for Completion before the test reads Error and Bytes.
 * JoinOnFirstPoll is static, so Dispose turns it off again to keep it from reaching other tests.
 */
using TLCore.Utils;

namespace Dustvale.Tests.Core.Web;

public sealed class WebDownloadTests : IDisposable
{
    private const int BOUND = 10_000;
    /// <summary>
    /// The sizes lie below, at and above BOUND: 9,000 and exactly 10,000 bytes arrive whole, 50,000
    /// ends in ERROR_TOO_LARGE.
    /// </summary>
    private readonly ChunkedLoopbackServer m_server = new(new() { ["small"] = 9_000, ["exact"] = BOUND, ["big"] = 50_000 });

    public void Dispose()
    {
        WebDownload.JoinOnFirstPoll = false;
        m_server.Dispose();
    }

    private static WebDownload Finish(WebDownload download)
    {
        Assert.True(download.Completion.Wait(RealTimeWait.MAX_WAIT), "the download did not end within " + RealTimeWait.MAX_WAIT);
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
        // -1 stands for null Bytes, so the oversized case demands no body at all rather than a
        // truncated or empty one.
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

        // No Finish here: the refusal has to be complete when Start returns.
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

    [Fact]
    public void JoiningOnFirstPoll_TheFirstLookFindsTheDownloadEnded()
    {
        WebDownload.JoinOnFirstPoll = true;
        var download = WebDownload.Start(m_server.BaseUrl + "small", BOUND);

        Assert.True(download.IsDone);
        Assert.Equal(9_000, download.Bytes?.Length);
    }
}
