/*
 * Runs HttpClientTransport over a real loopback socket to check its limit on reply size. Exchange
 * starts a listener, lets a background peer answer one request with a body of the wanted size and
 * framing, and returns what the transport made of it. The theories then compare replies exactly at
 * the limit with replies one byte over it, for the small bound and for the default one.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>The real transport against a one-shot plain-HTTP peer on loopback that writes its reply byte for byte.</summary>
public sealed class HttpClientTransportTests
{
    /// <summary>
    /// 65536 bytes, small enough to run each framing quickly on both sides of the limit.
    /// </summary>
    private const int SMALL_BOUND = 64 * 1024;

    /// <summary>
    /// How the client learns where the body ends: from Content-Length, from a zero-sized chunk, or
    /// from the connection closing. Only the first reveals the size before any body is read; with
    /// the others the transport has to count as it reads.
    /// </summary>
    public enum Framing { Announced, Chunked, UntilClose }

    /// <summary>Answers one request with <paramref name="body"/> framed as asked, then closes.</summary>
    private static async Task<HttpTransportReply> Exchange(ServerClientSettings settings, int bodyBytes, Framing framing)
    {
        // Port 0 lets the system choose a free port, which is read back once the listener has
        // started.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        byte[] body = Encoding.ASCII.GetBytes(new string('a', bodyBytes));
        // Runs in the background because the peer and the client have to make progress together;
        // the listener is already open, so a connection made before the accept simply waits.
        Task peer = Task.Run(async () =>
        {
            using TcpClient client = await listener.AcceptTcpClientAsync();
            using NetworkStream stream = client.GetStream();
            var seen = new StringBuilder();
            var buffer = new byte[4096];
            // A request head can arrive in several reads, so text is gathered until the blank line
            // that ends it.
            while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer);
                if (n == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            // The switch binds tighter than +, so it picks just the framing header, and the last
            // line break closes the head. UntilClose adds no header and relies on "Connection:
            // close".
            string head = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n" + framing switch
            {
                Framing.Announced => "Content-Length: " + body.Length + "\r\n",
                Framing.Chunked => "Transfer-Encoding: chunked\r\n",
                _ => "",
            } + "\r\n";
            try
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                if (framing == Framing.Chunked)
                {
                    // Each chunk is its size in hex, a line break, the data and another line
                    // break. 65536 bytes make four chunks of "4000"; one byte more adds a fifth
                    // chunk of "1".
                    for (int at = 0; at < body.Length; at += 16384)
                    {
                        int size = Math.Min(16384, body.Length - at);
                        await stream.WriteAsync(Encoding.ASCII.GetBytes(size.ToString("x") + "\r\n"));
                        await stream.WriteAsync(body.AsMemory(at, size));
                        await stream.WriteAsync("\r\n"u8.ToArray());
                    }
                    // The zero-sized chunk marks the end; without it the client would see a body
                    // cut short.
                    await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
                }
                else
                {
                    await stream.WriteAsync(body);
                }
            }
            catch (IOException)
            {
                // The client may hang up as soon as it has seen too much.
            }
        });
        try
        {
            using var transport = new HttpClientTransport(settings);
            var call = new HttpTransportCall("GET", $"http://127.0.0.1:{port}/bank", [], null);
            HttpTransportReply reply = await transport.SendAsync(call);
            // Awaited so that an unexpected failure in the peer fails the test instead of going
            // unnoticed.
            await peer;
            return reply;
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public void MaxReplyBytes_Default_EightMebibytes()
    {
        Assert.Equal(8L * 1024 * 1024, new ServerClientSettings().MaxReplyBytes);
    }

    [Theory]
    [InlineData(Framing.Announced, SMALL_BOUND, true)]
    [InlineData(Framing.Announced, SMALL_BOUND + 1, false)]
    [InlineData(Framing.Chunked, SMALL_BOUND, true)]
    [InlineData(Framing.Chunked, SMALL_BOUND + 1, false)]
    [InlineData(Framing.UntilClose, SMALL_BOUND, true)]
    [InlineData(Framing.UntilClose, SMALL_BOUND + 1, false)]
    public async Task SendAsync_ReplyAroundTheBound_UpToItDeliveredBeyondItRefusedWithoutBody(Framing framing, int bytes, bool delivered)
    {
        var reply = await Exchange(new ServerClientSettings { MaxReplyBytes = SMALL_BOUND }, bytes, framing);

        // An oversized reply still counts as reached and keeps its status; only Error and the
        // empty body tell it apart from a delivered one.
        Assert.True(reply.Reached);
        Assert.Equal(200, reply.Status);
        if (delivered)
        {
            Assert.Null(reply.Error);
            Assert.Equal(bytes, reply.Body.Length);
        }
        else
        {
            Assert.Equal("Reply larger than " + SMALL_BOUND + " bytes", reply.Error);
            Assert.Empty(reply.Body);
        }
    }

    [Theory]
    [InlineData(Framing.Announced)]
    [InlineData(Framing.UntilClose)]
    public async Task SendAsync_DefaultBound_ReplyOfEightMebibytesPlusOneRefused(Framing framing)
    {
        var settings = new ServerClientSettings();
        // The default is a long but fits an int: 8388608 is the limit, so 8388609 bytes are
        // refused and 8388608 are delivered.
        var refused = await Exchange(settings, (int)settings.MaxReplyBytes + 1, framing);
        var exact = await Exchange(settings, (int)settings.MaxReplyBytes, framing);

        Assert.NotNull(refused.Error);
        Assert.Empty(refused.Body);
        Assert.Null(exact.Error);
        Assert.Equal(settings.MaxReplyBytes, exact.Body.Length);
    }
}
