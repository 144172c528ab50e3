using TLServer.Requests;

namespace TLServer.Server;

/// <summary>One entry of the request queue: a request and every caller waiting on its reply.</summary>
public sealed class QueueItem
{
    public long creationTimeStamp;
    public QueueStatus status = QueueStatus.NEW_REQUEST;
    public string uri = "";
    public Request request;
    public ServerObjectBase? dependantObject;
    /// <summary>Seconds; zero or less means none.</summary>
    public float responseTimeout;
    /// <summary>Milliseconds.</summary>
    public long cacheTimeout;
    public string cacheKey = "";
    public int numRetries;
    public List<QueueCallbacks> callbacks = new();
    internal System.Collections.IEnumerator? m_timeoutTask;
    /// <summary>Counts sends, so a reply to an earlier send of a retried entry is told apart.</summary>
    internal int m_sendSerial;

    public QueueItem(Request request)
    {
        this.request = request;
        creationTimeStamp = TLCore.Utils.TimeUtils.GetEpochTimeMills();
    }

    /// <summary>Waiting or in flight.</summary>
    public bool IsActive => status is QueueStatus.NEW_REQUEST or QueueStatus.IN_PROGRESS or QueueStatus.REPEAT or QueueStatus.REFRESH;

    /// <summary>To be sent by the next queue pass.</summary>
    public bool IsDue => status is QueueStatus.NEW_REQUEST or QueueStatus.REPEAT or QueueStatus.REFRESH;

    public override string ToString() => request + " (" + status + ")";
}
