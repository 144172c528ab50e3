/*
 * Carries one HTTP exchange from the building of its headers and body to the callback that
 * receives the reply. Send gives the transport a copy of the header list; when the transport ends,
 * in whatever way, a continuation stores the response and queues the request on the dispatcher,
 * whose Update calls Complete on the main thread. What the callback reads is written before the
 * request is queued, so the queue is the only hand-over between threads.
 */
using System.Text;

namespace TLServer.Server;

public static partial class HTTP
{
    /// <summary>One exchange: lives from <see cref="Send(IHttpTransport, Action{Request})"/> until its callback has run.</summary>
    public sealed class Request
    {
        private static readonly UTF8Encoding s_utf8 = new(false);

        public string method = "GET";
        public string uri;
        public byte[]? bytes;
        /// <summary>The reply; null until completion. When no reply arrived its status is 0 and its body empty.</summary>
        public Response? response;
        /// <summary>
        /// Keys are trimmed and lower-cased by GetHeaders, so ordinal comparison treats
        /// "Content-Type" and " content-type" as one name; the list holds repeated values in the
        /// order they were added.
        /// </summary>
        private readonly Dictionary<string, List<string>> m_headers = new(StringComparer.Ordinal);
        private Action<Request>? m_completedCallback;

        public Request(string method, string uri)
        {
            this.method = method;
            this.uri = uri;
        }

        public Request(string method, string uri, Dictionary<string, object?> data)
            : this(method, uri, JSON.JsonEncode(data) ?? "")
        {
        }

        public Request(string method, string uri, string text) : this(method, uri)
        {
            bytes = s_utf8.GetBytes(text);
            AddHeader("Content-Type", "application/json");
        }

        /// <summary>Whether <see cref="Send(IHttpTransport, Action{Request})"/> has completed.</summary>
        public bool isDone { get; private set; }

        /// <summary>
        /// Appends: adding "a" and then "b" sends two values under one name, where SetHeader would
        /// leave only "b".
        /// </summary>
        public void AddHeader(string name, string value)
        {
            GetHeaders(name).Add(value.Trim());
        }

        public void SetHeader(string name, string value)
        {
            List<string> values = GetHeaders(name);
            values.Clear();
            values.Add(value.Trim());
        }

        public string GetHeader(string name)
        {
            List<string> values = GetHeaders(name);
            return values.Count > 0 ? values[0] : "";
        }

        /// <summary>
        /// Hands out the live list, which is how AddHeader and SetHeader change it. A miss stores
        /// an empty list; it yields no header on sending, since the copying loop has no value to
        /// visit.
        /// </summary>
        public List<string> GetHeaders(string name)
        {
            string key = name.Trim().ToLowerInvariant();
            if (!m_headers.TryGetValue(key, out List<string>? values))
            {
                values = new List<string>();
                m_headers[key] = values;
            }
            return values;
        }

        /// <summary>Every header as "name: value".</summary>
        public List<string> GetHeaders()
        {
            var all = new List<string>();
            foreach (var (name, values) in m_headers)
            {
                foreach (string value in values)
                {
                    all.Add(name + ": " + value);
                }
            }
            return all;
        }

        public void Send(Action<Request> callback)
        {
            Send(DefaultTransport, callback);
        }

        /// <summary>Starts the exchange; the callback runs on the main thread in a later frame, in completion order.</summary>
        public void Send(IHttpTransport transport, Action<Request> callback)
        {
            m_completedCallback = callback;
            // Fetched here and captured by the continuation, because Instance may create a game
            // object and belongs to the main thread.
            ResponseCallbackDispatcher dispatcher = ResponseCallbackDispatcher.Instance;
            var headers = new List<KeyValuePair<string, string>>();
            foreach (var (name, values) in m_headers)
            {
                foreach (string value in values)
                {
                    headers.Add(new KeyValuePair<string, string>(name, value));
                }
            }
            var call = new HttpTransportCall(method, uri, headers, bytes);
            Task<HttpTransportReply> sending;
            // Counted before the transport is called; the Enqueue in the continuation takes it off
            // again, on failure too.
            dispatcher.Sent();
            try
            {
                sending = transport.SendAsync(call);
            }
            catch (Exception e)
            {
                // A transport that throws at once becomes a finished task, so its callback still
                // comes through the queue in a later frame and the in-flight count still falls.
                sending = Task.FromResult(HttpTransportReply.NoReply(e.Message));
            }
            sending.ContinueWith(task =>
            {
                // A cancelled task has no exception, hence the "Cancelled" fallback; a faulted one
                // gives its innermost message.
                HttpTransportReply reply = task.IsCompletedSuccessfully ? task.Result : HttpTransportReply.NoReply(task.Exception?.GetBaseException().Message ?? "Cancelled");
                // Rebuilding an unreached reply forces status 0 and an empty body, whatever the
                // transport put there.
                response = new Response(this, reply.Reached ? reply : HttpTransportReply.NoReply(reply.Error ?? "No reply"));
                m_noReplyError = reply.Reached ? null : reply.Error;
                dispatcher.Enqueue(this);
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        private string? m_noReplyError;

        /// <summary>Why no reply arrived; null when one did.</summary>
        public string? NoReplyError => m_noReplyError;

        internal void Complete()
        {
            isDone = true;
            // Taken out before it is invoked, so it runs once per send and a callback that sends
            // this request again keeps its new callback.
            Action<Request>? callback = m_completedCallback;
            m_completedCallback = null;
            callback?.Invoke(this);
        }

        public override string ToString() => method + " " + uri.Split('?')[0];
    }
}
