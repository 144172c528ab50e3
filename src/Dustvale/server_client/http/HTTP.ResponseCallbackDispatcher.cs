using System.Collections.Concurrent;
using Platform.Core;

namespace TLServer.Server;

public static partial class HTTP
{
    /// <summary>
    /// The one place where finished exchanges cross to the main thread: a synchronised first-in first-out queue
    /// filled by transport threads and emptied once per frame, calling each request's completion in order.
    /// </summary>
    public sealed class ResponseCallbackDispatcher : Behaviour
    {
        public const string OBJECT_NAME = "HTTPResponseCallbackDispatcher";

        private static ResponseCallbackDispatcher? s_instance;
        // A new runtime is a new run: its dispatcher starts from nothing.
        private static Runtime? s_run;
        private readonly ConcurrentQueue<Request> m_completed = new();

        /// <summary>The dispatcher of the current run, made on first use and kept across scene loads. Main thread only.</summary>
        public static ResponseCallbackDispatcher Instance
        {
            get
            {
                if (!s_instance.Exists() || !ReferenceEquals(s_run, Runtime.Current))
                {
                    s_run = Runtime.Current;
                    var go = new GameObject(OBJECT_NAME);
                    DontDestroyOnLoad(go);
                    s_instance = go.AddComponent<ResponseCallbackDispatcher>();
                }
                return s_instance!;
            }
        }

        /// <summary>Any thread.</summary>
        internal void Enqueue(Request request) => m_completed.Enqueue(request);

        protected override void Update()
        {
            // Only what had finished when the frame began; a callback that sends again waits for the next frame.
            int count = m_completed.Count;
            for (int i = 0; i < count && m_completed.TryDequeue(out Request? request); i++)
            {
                try
                {
                    request.Complete();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "HTTP completion of " + request);
                }
            }
        }
    }
}
