using System.Collections;
using Platform.Core;
using TLCore.Utils;

namespace TLServer.Server;

public partial class Server
{
    /// <summary>
    /// Queues a request, or answers it at once from a fresh cached answer. Identical requests (same address
    /// and argument text) share one entry and one reply. Returns the queue key.
    /// </summary>
    public string QueueRequest(Request request, string? groupId, Action<Dictionary<string, object?>>? errorCallback,
        Action<ResponseObjectHandler>? finishedCallback, Action<ResponseObjectHandler>? cacheCallback, long cacheTimeout, float responseTimeout)
    {
        request.utcOffset = m_lastServerTimeOffset;
        bool maySend = request.forceDoRequest || m_authDetails.authPlayerId.Length > 0;
        string uri = string.IsNullOrEmpty(request.urlOverride)
            ? CreateAuthURLPrefix(request.endpoint, request.uriObject, request.action)
            : request.urlOverride;
        var callbacks = new QueueCallbacks { error = errorCallback, finished = finishedCallback, cache = cacheCallback, group = groupId };
        var entry = new QueueItem(request)
        {
            uri = uri,
            responseTimeout = responseTimeout,
            cacheTimeout = cacheTimeout,
        };
        entry.cacheKey = CreateQueueKey(uri, request);
        entry.callbacks.Add(callbacks);

        ResponseObjectHandler? cached = m_serverCache.GetCachedObjectHandler(entry);
        bool frozenForThis = GetRequestsFrozen() && !request.ignoreFrozenRequestsFlag;
        if (cached != null)
        {
            request.cachedTimestamp = cached.GetCreationTime();
            cached.SetWriteToDisk(request.cacheToDisk);
            bool fresh = (cacheTimeout > 0 && GetServerAdjustedEpochTimeMills() - cached.GetCreationTime() < cacheTimeout) || frozenForThis;
            if (fresh)
            {
                entry.status = QueueStatus.FINISHED;
                finishedCallback?.Invoke(cached);
                return entry.cacheKey;
            }
            try
            {
                cacheCallback?.Invoke(cached);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Cache callback of " + request);
            }
        }
        if (!maySend || frozenForThis)
        {
            return entry.cacheKey;
        }
        if (m_requestQueue.TryGetValue(entry.cacheKey, out QueueItem? queued) && queued.IsActive)
        {
            queued.callbacks.Add(callbacks);
            return entry.cacheKey;
        }
        m_requestQueue[entry.cacheKey] = entry;
        return entry.cacheKey;
    }

    /// <summary>True while the request under this queue key waits in the queue or is being sent.</summary>
    public bool IsQueued(string queueKey) =>
        queueKey.Length > 0 && m_requestQueue.TryGetValue(queueKey, out QueueItem? queued) && queued.IsActive;

    /// <summary>HMAC-SHA256 keyed by the address over the argument text; empty when there is no argument text.</summary>
    internal static string CreateQueueKey(string uri, Request request)
    {
        string? material = !string.IsNullOrEmpty(request.requestData.argsString)
            ? request.requestData.argsString
            : JSON.JsonEncode(request.requestData.args);
        return string.IsNullOrEmpty(material) ? "" : Crypto.GetHMAC(uri, material);
    }

    public void FlushQueue() => QueuePass();

    public void PauseQueue() => m_queuePaused = true;

    public void UnPauseQueue()
    {
        m_queuePaused = false;
        m_permanentPauseCode = 0;
    }

    /// <summary>The framework's pause hook: on pause the snapshot is written, then the queue runs once.</summary>
    public void DoOnApplicationPause(bool paused)
    {
        if (!paused)
        {
            return;
        }
        WriteOutCache(false);
        QueuePass();
    }

    public void DoOnApplicationQuit()
    {
    }

    private void StartTicker()
    {
        m_queueActive = true;
        CoroutineHelper.Instance?.Run(Ticker());
    }

    /// <summary>Stops the ticker after its current wait.</summary>
    public void StopQueue() => m_queueActive = false;

    // A wait holds no state of its own, so the ticker's one is shared rather than made every tick.
    private static readonly WaitForSecondsRealtime s_queueTick = new(QUEUE_TICK_SECONDS);

    private IEnumerator Ticker()
    {
        while (m_queueActive)
        {
            yield return s_queueTick;
            if (!m_queueActive)
            {
                yield break;
            }
            QueuePass();
        }
    }

    internal void QueuePass()
    {
        m_hasInternet = m_settings.InternetReachable();
        if (m_queuePaused && m_permanentPauseCode != 0)
        {
            FailWaitingEntries();
        }
        if (!m_hasInternet || m_queuePaused || m_requestQueue.Count == 0)
        {
            return;
        }
        bool busy = false;
        foreach (QueueItem entry in m_requestQueue.Values.ToList())
        {
            if (entry.IsDue)
            {
                try
                {
                    AuthRequest(entry);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Sending " + entry.request);
                }
                busy = true;
            }
            else if (entry.status == QueueStatus.IN_PROGRESS)
            {
                busy = true;
            }
        }
        if (!busy)
        {
            m_requestQueue.Clear();
        }
    }

    /// <summary>
    /// While the server has stopped the queue until the next start (upgrade required, account locked), waiting
    /// callers hear the failure instead of waiting for ever. Requests kept for the next start stay queued.
    /// </summary>
    private void FailWaitingEntries()
    {
        foreach (QueueItem entry in m_requestQueue.Values.ToList())
        {
            if (entry.IsDue && !entry.request.retryRequestFromDisk)
            {
                QueueItemError(entry, ErrorTable(m_permanentPauseCode, "Requests stopped by the server until the next start"));
            }
        }
    }
}
