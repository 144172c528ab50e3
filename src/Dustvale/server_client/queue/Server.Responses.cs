using System.Collections;
using Platform.Core;
using TLCore.Utils;
using TLServer.UI;

namespace TLServer.Server;

public partial class Server
{
    /// <summary>Non-zero while a reply has stopped the queue until the next start (426, 423); the waiting entries then fail with it.</summary>
    private int m_permanentPauseCode;
    private bool m_upgradePopupShown;
    private int m_pauseSerial;

    /// <summary>Handles one reply on the main thread: known results, decoding on a worker, errors or the callers' callbacks.</summary>
    public IEnumerator ProcessResponseRecieved(HTTP.Request http, QueueItem entry, int serial)
    {
        if (entry.status != QueueStatus.IN_PROGRESS || entry.m_sendSerial != serial)
        {
            // Timed out, cancelled or answered already: a late reply must not answer twice.
            yield break;
        }
        bool outside = !string.IsNullOrEmpty(entry.request.urlOverride);
        if (!outside)
        {
            if (m_queuePaused)
            {
                RetryQueueItem(entry, true);
                yield break;
            }
            if (CheckServerKnownErrors(http, entry))
            {
                yield break;
            }
        }
        HTTP.Response? response = http.response;
        if (response == null)
        {
            RetryQueueItem(entry, false);
            yield break;
        }
        if (outside)
        {
            if (CheckStatusCodeSuccess(response.status))
            {
                entry.status = QueueStatus.FINISHED;
                CallFinished(entry, new ResponseObjectHandler(m_serverCache));
            }
            else
            {
                QueueItemError(entry, ErrorTable(response.status, response.message));
            }
            yield break;
        }

        string text = response.Text;
        object? decoded = null;
        yield return Decode(() => decoded = JSON.JsonDecode(text));
        if (decoded is null or "")
        {
            QueueItemError(entry, ErrorTable(response.status, response.message));
            yield break;
        }
        if (decoded is not Dictionary<string, object?> body)
        {
            QueueItemError(entry, ErrorTable(response.status, "Unreadable reply"));
            yield break;
        }
        if (body.TryGetValue("message", out object? message))
        {
            int code = body.GetValueOrDefault("status") is int status ? status : response.status;
            QueueItemError(entry, ErrorTable(code, message as string ?? Convert.ToString(message, System.Globalization.CultureInfo.InvariantCulture)));
            yield break;
        }
        object? envelope = body.GetValueOrDefault("response");
        if (envelope is string inner)
        {
            object? unwrapped = null;
            yield return Decode(() => unwrapped = JSON.JsonDecode(inner));
            envelope = unwrapped;
        }
        if (envelope is not Dictionary<string, object?> reply
            || reply.GetValueOrDefault("status") is not Dictionary<string, object?> statusTable
            || reply.GetValueOrDefault("resources") is not Dictionary<string, object?> resources)
        {
            // A reply that is neither an error nor an envelope would otherwise keep the entry in flight for ever.
            QueueItemError(entry, ErrorTable(response.status, "Malformed reply"));
            yield break;
        }
        if (entry.status != QueueStatus.IN_PROGRESS || entry.m_sendSerial != serial)
        {
            yield break;
        }
        HandleEnvelope(entry, reply, statusTable, resources);
    }

    private object? Decode(Action decode)
    {
        if (m_settings.DecodeRepliesOnWorkerThread)
        {
            return new WaitForThreadedTask(decode);
        }
        decode();
        return null;
    }

    private void HandleEnvelope(QueueItem entry, Dictionary<string, object?> reply, Dictionary<string, object?> statusTable, Dictionary<string, object?> resources)
    {
        if (reply.GetValueOrDefault("time") is long or int)
        {
            long serverTime = RequestCodec.Long(reply["time"]);
            long offset = serverTime - TimeUtils.GetEpochTimeMills();
            if (Math.Abs(offset) <= m_settings.MaxClockOffsetMs)
            {
                m_lastServerTimeOffset = offset;
            }
            else
            {
                Log.Warning("Server clock differs by " + offset + " ms; offset left at " + m_lastServerTimeOffset + " ms.");
            }
        }
        if (!statusTable.ContainsKey("code"))
        {
            statusTable["code"] = NO_CODE_RETURNED;
        }
        int code = statusTable["code"] is int value ? value : NO_CODE_RETURNED;
        string? statusMessage = statusTable.GetValueOrDefault("message") as string;
        if (!CheckStatusCodeSuccess(code))
        {
            Dictionary<string, object?> error = ErrorTable(code, statusMessage);
            error["resources"] = resources;
            QueueItemError(entry, error);
            return;
        }
        entry.status = QueueStatus.FINISHED;
        m_authDetails.freezeRequests = ShouldFreezeRequests(resources.GetValueOrDefault("extra_data") as Dictionary<string, object?>);
        if (GetRequestsFrozen() && !entry.request.ignoreFrozenRequestsFlag)
        {
            // The server has frozen requests: the entry is done, its documents are not taken and nobody is called.
            return;
        }
        if (entry.dependantObject != null)
        {
            m_serverCache.RemoveObject(entry.dependantObject.GetObjectID());
        }
        ResponseObjectHandler answer = m_serverCache.CreateObjectHandler(resources, entry);
        if (entry.request.hitCacheSearch is { includeInServerResponse: true })
        {
            answer.SearchCache(entry.request.hitCacheSearch, entry.request.helperCacheSearch);
        }
        CallFinished(entry, answer);
    }

    public static bool ShouldFreezeRequests(Dictionary<string, object?>? extraData) => extraData?.ContainsKey("freeze_requests") == true;

    /// <summary>True when the reply was a result handled here (pauses, redirects, upgrade, lock).</summary>
    public bool CheckServerKnownErrors(HTTP.Request http, QueueItem entry)
    {
        HTTP.Response? response = http.response;
        if (response == null)
        {
            return false;
        }
        if (response.bytes.Length == 0 && response.status == 0)
        {
            // No reply reached us: sent again on every pass while there is internet, however long it takes.
            if (entry.numRetries == 0)
            {
                Log.Warning("No reply for " + entry.request + ": " + response.message + "; sending again until one arrives.");
            }
            RetryQueueItem(entry, true);
            return true;
        }
        switch (response.status)
        {
            case PROCESSING:
                ProcessProcessing();
                RetryQueueItem(entry, true);
                return true;
            case LIVE_REDIRECT_ERROR:
                ProcessRedirect();
                RetryQueueItem(entry, true);
                return true;
            // 426 and 423 stop the queue until the next start and are never retried. The entry still ends with
            // its error callback (code 426 or 423), and so do the entries waiting behind it (see
            // FailWaitingEntries): a caller left without any answer would wait for ever, its loading cover or
            // button held. Entries kept for the next start (retry from disk) stay queued.
            case VERSION_ERROR:
                ProcessUpdateAvailable();
                QueueItemError(entry, ErrorTable(VERSION_ERROR, "Upgrade required"));
                return true;
            case MAINTENANCE_ERROR:
            case SOFT_SERVER_MAINTENANCE:
                ProcessServerMaintenance();
                RetryQueueItem(entry, true);
                return true;
            case LOCKED:
                ProcessUserLocked();
                QueueItemError(entry, ErrorTable(LOCKED, "Locked"));
                return true;
            default:
                return false;
        }
    }

    public void ProcessProcessing() => PauseFor(PROCESSING_PAUSE_SECONDS);

    /// <summary>Moves one step away from live (live, UAT, staging) and stores the choice for later starts.</summary>
    public void ProcessRedirect()
    {
        m_queuePaused = true;
        m_currentEnviroment = m_currentEnviroment switch
        {
            ServerEnviromentID.LIVE => ServerEnviromentID.UAT,
            ServerEnviromentID.UAT => ServerEnviromentID.STAGING,
            _ => m_currentEnviroment,
        };
        m_preferences.SetInt(ENVIRONMENT_KEY, (int)m_currentEnviroment);
        m_preferences.Flush();
        UpdateBaseURI();
        Log.Warning("Game server redirected the client to the " + m_currentEnviroment + " environment.");
        m_queuePaused = false;
    }

    /// <summary>Stops the queue until the next start and shows the forced-upgrade pop-up once.</summary>
    public void ProcessUpdateAvailable()
    {
        PauseUntilRestart(VERSION_ERROR);
        if (m_upgradePopupShown)
        {
            return;
        }
        m_upgradePopupShown = true;
        PopupForceUpgrade.Show(m_delegate?.GetForceUpgradePopUp());
    }

    /// <summary>
    /// Maintenance is transient: the queue waits and then sends again, rather than stopping all traffic until
    /// the next start.
    /// </summary>
    public void ProcessServerMaintenance() => PauseFor(m_settings.MaintenanceRetrySeconds);

    public void ProcessUserLocked() => PauseUntilRestart(LOCKED);

    private void PauseUntilRestart(int code)
    {
        m_queuePaused = true;
        m_permanentPauseCode = code;
    }

    private void PauseFor(float seconds)
    {
        if (m_permanentPauseCode != 0)
        {
            return;
        }
        m_queuePaused = true;
        int serial = ++m_pauseSerial;
        CoroutineHelper.Instance?.Run(UnpauseAfter(seconds, serial));
    }

    private IEnumerator UnpauseAfter(float seconds, int serial)
    {
        yield return new WaitForSecondsRealtime(seconds);
        // A later pause restarts the wait; a stop until restart is never lifted here.
        if (serial == m_pauseSerial && m_permanentPauseCode == 0)
        {
            m_queuePaused = false;
        }
    }

    public void RetryQueueItem(QueueItem entry, bool forceRetry)
    {
        if (forceRetry || entry.numRetries < MAX_RETRIES || entry.dependantObject != null)
        {
            entry.status = QueueStatus.REPEAT;
            entry.numRetries++;
            return;
        }
        QueueItemError(entry, ErrorTable(NETWORK_LOSS, "Max retries exceeded"));
    }

    public void QueueItemError(QueueItem entry, Dictionary<string, object?> errorTable)
    {
        entry.status = QueueStatus.ERROR;
        CallErrors(entry, errorTable);
    }

    public IEnumerator TimeoutRequest(QueueItem entry, int serial)
    {
        yield return new WaitForSecondsRealtime(entry.responseTimeout);
        if (entry.status == QueueStatus.IN_PROGRESS && entry.m_sendSerial == serial)
        {
            entry.status = QueueStatus.TIMEOUT;
            CallErrors(entry, ErrorTable(REQUEST_TIMEOUT, "Max specified timeout reached"));
        }
    }

    private static void CallErrors(QueueItem entry, Dictionary<string, object?> errorTable)
    {
        foreach (QueueCallbacks callbacks in entry.callbacks.ToList())
        {
            try
            {
                callbacks.error?.Invoke(errorTable);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Error callback of " + entry.request);
            }
        }
    }

    private static void CallFinished(QueueItem entry, ResponseObjectHandler answer)
    {
        foreach (QueueCallbacks callbacks in entry.callbacks.ToList())
        {
            try
            {
                callbacks.finished?.Invoke(answer);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Finished callback of " + entry.request);
            }
        }
    }
}
