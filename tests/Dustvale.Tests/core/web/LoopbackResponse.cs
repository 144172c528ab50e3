using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Dustvale.Tests.Core.Web;

/// <summary>
/// One answer of <see cref="LoopbackHttpServer"/>: status, length or chunking, then the body. The head goes out
/// with the first body byte (or at <see cref="Close"/>); every answer closes its connection.
/// </summary>
public sealed class LoopbackResponse
{
    private readonly Socket m_socket;
    private readonly NetworkStream m_connection;
    private bool m_headSent;
    private bool m_closed;

    internal LoopbackResponse(Socket socket, NetworkStream connection)
    {
        m_socket = socket;
        m_connection = connection;
        OutputStream = new BodyStream(this);
    }

    public int StatusCode { get; set; } = 200;
    /// <summary>The announced body length; unset (and not chunked) the body ends with the connection.</summary>
    public long? ContentLength64 { get; set; }
    public bool SendChunked { get; set; }
    public Stream OutputStream { get; }

    /// <summary>Ends the answer (the last chunk when chunked) and the connection.</summary>
    public void Close()
    {
        if (m_closed) return;
        SendHead();
        if (SendChunked) m_connection.Write("0\r\n\r\n"u8);
        m_closed = true;
        m_connection.Flush();
        m_socket.Shutdown(SocketShutdown.Send);
    }

    /// <summary>Breaks the connection off where the answer is, as a server that died mid-answer would.</summary>
    public void Abort()
    {
        if (m_closed) return;
        m_closed = true;
        m_socket.LingerState = new LingerOption(true, 0);
        m_socket.Close();
    }

    private void SendHead()
    {
        if (m_headSent) return;
        m_headSent = true;
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(StatusCode).Append(' ').Append(ReasonPhrase(StatusCode)).Append("\r\n");
        if (SendChunked) head.Append("Transfer-Encoding: chunked\r\n");
        else if (ContentLength64 is long length) head.Append("Content-Length: ").Append(length).Append("\r\n");
        else if (StatusCode >= 400) head.Append("Content-Length: 0\r\n");
        head.Append("Connection: close\r\n\r\n");
        m_connection.Write(Encoding.ASCII.GetBytes(head.ToString()));
    }

    /// <summary>The standard text of a status ("Not Found" for 404).</summary>
    private static string ReasonPhrase(int status)
    {
        using var known = new HttpResponseMessage((HttpStatusCode)status);
        return known.ReasonPhrase ?? "Unknown";
    }

    private void WriteBody(ReadOnlySpan<byte> bytes)
    {
        if (m_closed) throw new ObjectDisposedException(nameof(LoopbackResponse));
        SendHead();
        if (bytes.IsEmpty) return;
        if (SendChunked) m_connection.Write(Encoding.ASCII.GetBytes(bytes.Length.ToString("X") + "\r\n"));
        m_connection.Write(bytes);
        if (SendChunked) m_connection.Write("\r\n"u8);
    }

    private sealed class BodyStream(LoopbackResponse response) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => response.m_connection.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => response.WriteBody(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer) => response.WriteBody(buffer);
    }
}
