using System.Net;

namespace TLCore.Utils;

/// <summary>
/// One HTTP GET on a worker task, read on the main thread through its progress, done flag, error and bytes.
/// The body is bounded (<see cref="MaxBytes"/>) and the whole exchange is bounded in time, so a hostile or
/// stalled server can neither fill memory nor hold a request open for ever. Only http and https addresses are fetched.
/// </summary>
public sealed class WebDownload
{
    public const int DEFAULT_TIMEOUT_SECONDS = 30;
    public const string ERROR_ABORTED = "aborted";
    public const string ERROR_TOO_LARGE = "response too large";
    public const string ERROR_TIMED_OUT = "request timed out";
    public const string ERROR_BAD_ADDRESS = "not an http or https address";

    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = DecompressionMethods.All,
        // Content of the local game server comes over its own certificate, pinned in the server client's settings.
        SslOptions = new System.Net.Security.SslClientAuthenticationOptions
        {
            // The published pin is read only for a certificate that standard validation refused.
            RemoteCertificateValidationCallback = (sender, certificate, _, errors) =>
                errors == System.Net.Security.SslPolicyErrors.None
                || TLServer.Server.HttpClientTransport.AcceptsCertificate(TargetOf(sender), certificate, errors,
                    TLServer.Server.HttpClientTransport.ParseThumbprint(TLServer.Server.ServerClientSettings.Load().LocalCertificateSha256)),
        },
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The host the TLS handshake is for, as an address; null when it cannot be told.</summary>
    private static Uri? TargetOf(object? sender) =>
        sender is System.Net.Security.SslStream { TargetHostName: { Length: > 0 } host } && Uri.TryCreate("https://" + host + "/", UriKind.Absolute, out Uri? uri) ? uri : null;

    private readonly object m_lock = new();
    private readonly CancellationTokenSource m_cancel = new();
    private float m_progress;
    private bool m_done;
    private string? m_error;
    private byte[]? m_bytes;
    private bool m_aborted;
    private long m_contentLength = -1;
    private long m_receivedBytes;

    private WebDownload(string url, long maxBytes)
    {
        Url = url;
        MaxBytes = maxBytes;
        Completion = Task.CompletedTask;
    }

    public string Url { get; }
    public long MaxBytes { get; }

    /// <summary>Ends when the download has finished one way or another (for tests and shutdown; never awaited on the main thread).</summary>
    public Task Completion { get; private set; }

    public float Progress { get { lock (m_lock) return m_progress; } }
    public bool IsDone
    {
        get
        {
            if (JoinOnFirstPoll) ((IAsyncResult)Completion).AsyncWaitHandle.WaitOne();
            lock (m_lock) return m_done;
        }
    }

    /// <summary>
    /// Set for a run that must follow its frames only: the first look at a download still under way waits for its
    /// end, so it ends on the same frame however fast the network is.
    /// </summary>
    public static bool JoinOnFirstPoll { get; set; }
    public string? Error { get { lock (m_lock) return m_error; } }

    /// <summary>The reply's "Content-Length"; -1 until the headers arrived or when the reply gives none.</summary>
    public long ContentLength { get { lock (m_lock) return m_contentLength; } }

    /// <summary>Body bytes received so far.</summary>
    public long ReceivedBytes { get { lock (m_lock) return m_receivedBytes; } }

    /// <summary>The body once done without error.</summary>
    public byte[]? Bytes { get { lock (m_lock) return m_bytes; } }

    public static WebDownload Start(string url, long maxBytes, TimeSpan? timeout = null)
    {
        var download = new WebDownload(url, maxBytes);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            download.Finish(null, ERROR_BAD_ADDRESS);
            return download;
        }
        download.m_cancel.CancelAfter(timeout ?? TimeSpan.FromSeconds(DEFAULT_TIMEOUT_SECONDS));
        download.Completion = Task.Run(() => download.Run(uri));
        return download;
    }

    public void Abort()
    {
        lock (m_lock)
        {
            if (m_done) return;
            m_aborted = true;
        }
        m_cancel.Cancel();
    }

    private async Task Run(Uri uri)
    {
        try
        {
            using var response = await s_client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, m_cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Finish(null, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
                return;
            }
            long? length = response.Content.Headers.ContentLength;
            lock (m_lock) m_contentLength = length ?? -1;
            if (length > MaxBytes)
            {
                Finish(null, ERROR_TOO_LARGE);
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(m_cancel.Token).ConfigureAwait(false);
            using var body = new MemoryStream(length is > 0 ? (int)length.Value : 16 * 1024);
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer, m_cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > MaxBytes)
                {
                    Finish(null, ERROR_TOO_LARGE);
                    return;
                }
                body.Write(buffer, 0, read);
                lock (m_lock)
                {
                    m_receivedBytes = body.Length;
                    if (length is > 0) m_progress = (float)body.Length / length.Value;
                }
            }
            Finish(body.ToArray(), null);
        }
        catch (OperationCanceledException)
        {
            Finish(null, m_aborted ? ERROR_ABORTED : ERROR_TIMED_OUT);
        }
        catch (HttpRequestException e)
        {
            Finish(null, e.Message);
        }
        catch (IOException e)
        {
            Finish(null, e.Message);
        }
    }

    private void Finish(byte[]? bytes, string? error)
    {
        lock (m_lock)
        {
            if (m_done) return;
            m_bytes = bytes;
            m_error = error;
            if (error is null) m_progress = 1f;
            m_done = true;
        }
    }
}
