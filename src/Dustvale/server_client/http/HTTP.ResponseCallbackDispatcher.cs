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
        /// <summary>Longest a frame waits for the exchanges in flight when <see cref="AwaitRepliesEachFrame"/> is set.</summary>
        public const int AWAIT_LIMIT_MS = 30000;

        private readonly ConcurrentQueue<Request> m_completed = new();
        private readonly object m_flightGate = new();
        private int m_inFlight;

        /// <summary>
        /// When set, each frame first waits (up to <see cref="AWAIT_LIMIT_MS"/>) for every exchange in flight, so a
        /// reply always lands on the first frame after its send whatever the network and the machine's load did.
        /// Scripted runs set it: what they see must follow their frames only.
        /// </summary>
        public static bool AwaitRepliesEachFrame { get; set; }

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
        internal void Enqueue(Request request)
        {
            m_completed.Enqueue(request);
            lock (m_flightGate)
            {
                m_inFlight--;
                Monitor.PulseAll(m_flightGate);
            }
        }

        /// <summary>Main thread: an exchange has started; its <see cref="Enqueue"/> ends it.</summary>
        internal void Sent()
        {
            lock (m_flightGate) m_inFlight++;
        }

        private void AwaitInFlight()
        {
            long deadline = Environment.TickCount64 + AWAIT_LIMIT_MS;
            lock (m_flightGate)
            {
                while (m_inFlight > 0)
                {
                    long left = deadline - Environment.TickCount64;
                    if (left <= 0 || !Monitor.Wait(m_flightGate, (int)left)) break;
                }
            }
        }

        protected override void Update()
        {
            if (AwaitRepliesEachFrame) AwaitInFlight();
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
