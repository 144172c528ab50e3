using System.Text;

namespace TLServer.Server;

public static partial class HTTP
{
    /// <summary>The reply of one <see cref="Request"/>.</summary>
    public sealed class Response
    {
        public readonly Request request;
        public readonly int status;
        public readonly byte[] bytes;
        private readonly string? m_error;
        public readonly Dictionary<string, List<string>> headers = new();

        internal Response(Request request, HttpTransportReply reply)
        {
            this.request = request;
            status = reply.Status;
            bytes = reply.Body ?? Array.Empty<byte>();
            m_error = reply.Error;
        }

        /// <summary>The body as UTF-8 text.</summary>
        public string Text => Encoding.UTF8.GetString(bytes);

        /// <summary>The platform's error text, or "OK" when there is none.</summary>
        public string message => m_error ?? "OK";
    }
}
