/*
 * Performs the exchanges of the HTTP layer through one HttpClient, kept for the life of the
 * transport, and turns each outcome into an HttpTransportReply. SendAsync counts a reply with any
 * status as reached, and maps the expected network failures to NoReply. The size limit is applied
 * twice, first to the declared length and then to the bytes actually read. TLS connections are
 * judged by AcceptsCertificate, using the thumbprint parsed once in the constructor.
 */
using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace TLServer.Server;

/// <summary>
/// The real transport: HttpClient with a time-out and a bounded reply. Certificates are checked by the
/// platform's standard validation; for a loopback host (the local game server) exactly the one certificate
/// whose SHA-256 thumbprint is configured is trusted as well, never any other.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient m_client;
    private readonly long m_maxReplyBytes;
    /// <summary>
    /// Null when no usable thumbprint is configured; then only standard validation can accept a
    /// certificate.
    /// </summary>
    private readonly byte[]? m_pinnedThumbprint;

    public HttpClientTransport(ServerClientSettings settings)
    {
        m_maxReplyBytes = settings.MaxReplyBytes;
        m_pinnedThumbprint = ParseThumbprint(settings.LocalCertificateSha256);
        // Redirects are not followed, so a 3xx answer reaches the caller as a reply with its own
        // status.
        var handler = new HttpClientHandler
        {
            AllowAutoRedirect = false,
            ServerCertificateCustomValidationCallback = ValidateCertificate,
        };
        m_client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(settings.HttpTimeoutSeconds) };
    }

    public async Task<HttpTransportReply> SendAsync(HttpTransportCall call)
    {
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(call.Method), call.Uri);
            if (call.Body != null)
            {
                message.Content = new ByteArrayContent(call.Body);
            }
            foreach (var (name, value) in call.Headers)
            {
                // HttpClient keeps content headers such as Content-Type apart from request headers
                // and refuses them here. They go on the content instead, and a call without a body
                // gets an empty one to carry them, as happens for the posts of HTTPRequester.
                if (!message.Headers.TryAddWithoutValidation(name, value))
                {
                    message.Content ??= new ByteArrayContent(Array.Empty<byte>());
                    message.Content.Headers.TryAddWithoutValidation(name, value);
                }
            }
            using HttpResponseMessage reply = await m_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            int status = (int)reply.StatusCode;
            // Null for 2xx; otherwise text such as "404 Not Found", which travels beside the body
            // and does not make the reply unreached.
            string? reason = reply.IsSuccessStatusCode ? null : status + " " + reply.ReasonPhrase;
            // Only the headers have been read so far, so an oversized reply is refused before its
            // body is copied. A missing length compares as false and leaves the limit to
            // ReadBounded.
            if (reply.Content.Headers.ContentLength > m_maxReplyBytes)
            {
                return HttpTransportReply.Of(status, Array.Empty<byte>(), "Reply larger than " + m_maxReplyBytes + " bytes");
            }
            await using Stream body = await reply.Content.ReadAsStreamAsync().ConfigureAwait(false);
            byte[]? bytes = await ReadBounded(body, m_maxReplyBytes).ConfigureAwait(false);
            if (bytes == null)
            {
                return HttpTransportReply.Of(status, Array.Empty<byte>(), "Reply larger than " + m_maxReplyBytes + " bytes");
            }
            return HttpTransportReply.Of(status, bytes, reason);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException or UriFormatException)
        {
            // Exception types outside the filter fault the task instead; Request.Send turns that
            // into a missing reply as well.
            return HttpTransportReply.NoReply(e is TaskCanceledException ? "Request timed out" : e.Message);
        }
    }

    public void Dispose() => m_client.Dispose();

    private static async Task<byte[]?> ReadBounded(Stream body, long max)
    {
        using var copy = new MemoryStream();
        var buffer = new byte[16384];
        int read;
        while ((read = await body.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            // Tested before writing, so the copy never exceeds max. With max 20000, reads of 16384
            // and 3616 bytes just fit; a second read of 4000 would make 20384 and return null.
            if (copy.Length + read > max)
            {
                return null;
            }
            copy.Write(buffer, 0, read);
        }
        return copy.ToArray();
    }

    private bool ValidateCertificate(HttpRequestMessage message, X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        AcceptsCertificate(message.RequestUri, certificate, errors, m_pinnedThumbprint);

    /// <summary>
    /// A certificate that passes standard validation, or the one pinned certificate presented by a loopback host
    /// (the local game server's own).
    /// </summary>
    internal static bool AcceptsCertificate(Uri? uri, X509Certificate? certificate, SslPolicyErrors errors, byte[]? pinnedThumbprint)
    {
        if (errors == SslPolicyErrors.None)
        {
            return true;
        }
        // The pin counts only for a loopback host; for other hosts a failed standard validation is
        // final.
        if (certificate == null || pinnedThumbprint == null || uri == null || !IsLoopback(uri))
        {
            return false;
        }
        // The hash covers the whole encoded certificate, not just its key, so a renewed
        // certificate needs a new configured thumbprint.
        return CryptographicOperations.FixedTimeEquals(SHA256.HashData(certificate.GetRawCertData()), pinnedThumbprint);
    }

    internal static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback)
        {
            return true;
        }
        // Second test for literal addresses; DnsSafeHost gives an IPv6 address without brackets,
        // as the parser expects. Names are not looked up.
        return IPAddress.TryParse(uri.DnsSafeHost, out IPAddress? address) && IPAddress.IsLoopback(address);
    }

    /// <summary>Hex digits, with or without colons; null when not a whole SHA-256 thumbprint.</summary>
    public static byte[]? ParseThumbprint(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        // SHA-256 is 32 bytes, so 64 digits: 95 characters with 31 colons reduce to 64. Outer
        // spaces are dropped, inner ones make the text invalid.
        string hex = text.Replace(":", "", StringComparison.Ordinal).Trim();
        if (hex.Length != 64)
        {
            return null;
        }
        try
        {
            return Convert.FromHexString(hex);
        }
        catch (FormatException)
        {
            // A non-hex character gives null like a missing setting, so a mistyped thumbprint
            // turns pinning off without stopping construction.
            return null;
        }
    }
}
