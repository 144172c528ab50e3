/*
 * Takes a picture request from its address to its callbacks. Request answers a living memory entry
 * itself; otherwise it starts a task on CoroutineHelper, LoadFromDisk for a fresh cache file or
 * else Download. Both register under the cancel key and end a good load in FinishTexture, which
 * calls back only if that registration is still there and then fills the memory cache. Download
 * also starts SaveToDisk, so a later request can take the disk path. Loads and saves share the
 * slots counted in s_IO_OperationsCounter.
 */
using System.Collections;
using Platform.Core;
using Platform.Rendering;

namespace TLCore.Utils;

public static partial class WebImage
{
    /// <summary>
    /// Gets the picture at <paramref name="url"/>: at once from memory, else on later frames from disk or the network.
    /// Callbacks may be null. An empty <paramref name="cancelKey"/> fetches nothing and calls nothing.
    /// </summary>
    /// <param name="requestTimeout">Seconds of scaled game time before the download fails with "timeout"; -1 for none.</param>
    public static void Request(string url, Action<ServerImage>? successCallback, Action<string>? failedCallback, Action<ProgressResponse>? progressCallback,
        string cancelKey = DEFAULT_URL_CANCEL_KEY, float requestTimeout = -1f)
    {
        // The prefix goes on before the key is computed, so a relative address and its full form
        // share one cache entry. "http" anywhere in the address, not only at its start, keeps the
        // prefix off.
        if (m_prefixURL.Length > 0 && !url.Contains("http", StringComparison.Ordinal)) url = m_prefixURL + url;
        ulong key = GetHashCodeInt64(url);
        if (string.IsNullOrEmpty(cancelKey)) return;

        if (s_cachedImages.TryGetValue(key, out var entry) && Living(entry) is { } cached)
        {
            progressCallback?.Invoke(new ProgressResponse { progress = 1f, isDone = true });
            successCallback?.Invoke(new ServerImage { texture = cached, isCached = true });
            return;
        }

        var file = CacheFilePath(url);
        var host = CoroutineHelper.Instance;
        if (host is null) return;
        if (File.Exists(file) && AgeSeconds(file) < FreshnessSeconds())
            host.Run(LoadFromDisk(file, key, url, successCallback, failedCallback, cancelKey));
        else
            host.Run(Download(url, key, file, successCallback, failedCallback, progressCallback, cancelKey, requestTimeout));
    }

    /// <summary>Loads a local picture file (a leading "file://" is dropped); only the success callback is ever called.</summary>
    public static void LoadImageFromDisk(string filePath, Action<ServerImage>? successCallback, Action<string>? failedCallback, Action<ProgressResponse>? progressCallback,
        string cancelKey = DEFAULT_DISK_CANCEL_KEY)
    {
        // Dropped before hashing, so both spellings of a path give one key. The file is read on
        // each call, whatever its age and without a look at the memory cache.
        if (filePath.StartsWith(FILE_URL_PREFIX, StringComparison.Ordinal)) filePath = filePath[FILE_URL_PREFIX.Length..];
        CoroutineHelper.Instance?.Run(LoadFromDisk(filePath, GetHashCodeInt64(filePath), filePath, successCallback, null, cancelKey));
    }

    private static double AgeSeconds(string file)
    {
        var now = DateTimeOffset.FromUnixTimeMilliseconds(Time.NowEpochMs).UtcDateTime;
        return (now - File.GetLastWriteTimeUtc(file)).TotalSeconds;
    }

    /// <summary>4320 s, or the remote "imageCacheTimeout" (ms, as whole seconds) when that is longer.</summary>
    public static double FreshnessSeconds()
    {
        var settings = Vidodide.GameSettings?.GetGameSettings()?.webImageSettings;
        // A remote 3600000 gives 3600, so 4320 stands; 6000000 gives 6000 and wins.
        return settings is null ? DEFAULT_CACHE_TIMEOUT : Math.Max(DEFAULT_CACHE_TIMEOUT, settings.imageCacheTimeout / 1000);
    }

    private static IEnumerator Download(string url, ulong key, string file, Action<ServerImage>? success, Action<string>? failed,
        Action<ProgressResponse>? progress, string cancelKey, float requestTimeout)
    {
        var download = WebDownload.Start(url, MAX_SIZE_BYTES);
        Register(cancelKey, key, download);
        float timer = 0f;
        while (true)
        {
            timer += Time.DeltaTime;
            progress?.Invoke(new ProgressResponse { progress = download.Progress, isDone = download.IsDone });
            if (download.Error is { } error)
            {
                // CancelRequest drops the registration before it aborts, so a cancelled download
                // finds nothing to remove here and its "aborted" is not passed on.
                if (RemoveRegistration(cancelKey, key)) failed?.Invoke(error);
                yield break;
            }
            if (download.IsDone)
            {
                var bytes = download.Bytes!;
                FinishTexture(Texture.FromEncoded(url, bytes), key, cancelKey, success);
                CoroutineHelper.Instance?.Run(SaveToDisk(file, bytes, key, url));
                yield break;
            }
            // Only exactly -1 switches this check off; WebDownload's own 30 s limit in real time
            // still applies then. A download found done in this frame has already left the loop
            // above.
            if (requestTimeout != -1f && timer > requestTimeout)
            {
                download.Abort();
                if (RemoveRegistration(cancelKey, key)) failed?.Invoke(TIMEOUT_ERROR);
                yield break;
            }
            yield return null;
        }
    }

    private static IEnumerator LoadFromDisk(string file, ulong key, string name, Action<ServerImage>? success, Action<string>? failed, string cancelKey)
    {
        while (s_IO_OperationsCounter >= MAX_IO_OPERATIONS_PER_FRAME) yield return WaitForEndOfFrame.Instance;
        // Null because a disk load has nothing to abort. The entry is still needed: FinishTexture
        // calls success only when it can remove it.
        Register(cancelKey, key, null);
        s_IO_OperationsCounter++;
        try
        {
            // A cached picture was at most a download's size; anything larger is no picture of ours.
            if (!Platform.Storage.BoundedFile.TryReadAllBytes(file, MAX_SIZE_BYTES, out byte[] bytes))
            {
                // Thrown into the catch below, so an oversized file ends like a failed read, with
                // no download in its place.
                throw new IOException("larger than any picture downloaded");
            }
            FinishTexture(Texture.FromEncoded(name, bytes), key, cancelKey, success);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The slot must come free whatever happened, or every later disk operation would wait for ever.
            Log.Warning($"Cannot read the cached picture \"{file}\": {e.Message}");
            if (RemoveRegistration(cancelKey, key)) failed?.Invoke(e.Message);
        }
        // C# allows no yield return in a try that has a catch, so the slot is given back after it.
        // Holding it until the frame ends caps disk work at five operations a frame; a sixth waits
        // in the loop above.
        yield return WaitForEndOfFrame.Instance;
        s_IO_OperationsCounter--;
    }

    private static IEnumerator SaveToDisk(string file, byte[] bytes, ulong key, string url)
    {
        while (s_IO_OperationsCounter >= MAX_IO_OPERATIONS_PER_FRAME) yield return WaitForEndOfFrame.Instance;
        s_IO_OperationsCounter++;
        try
        {
            // The picture goes first: if its write fails, no address is listed for it, and if only
            // the listing fails, later requests can still read the picture.
            Platform.Storage.AtomicFile.Write(file, bytes);
            RememberAddress(key, url);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write the cached picture \"{file}\": {e.Message}");
        }
        yield return WaitForEndOfFrame.Instance;
        s_IO_OperationsCounter--;
    }

    private static void FinishTexture(Texture texture, ulong key, string cancelKey, Action<ServerImage>? success)
    {
        var entry = new CacheImage { weakReference = new WeakReference<Texture>(texture), isCached = false, timeStamp = DateTimeOffset.FromUnixTimeMilliseconds(Time.NowEpochMs).UtcDateTime };
        // A cancelled request skips only the callback; its picture still goes into the memory
        // cache below.
        if (RemoveRegistration(cancelKey, key))
        {
            try
            {
                success?.Invoke(new ServerImage { texture = texture, isCached = false });
            }
            catch (Exception e)
            {
                // A failing receiver must not keep the picture out of the cache.
                Log.Exception(e, "web image callback");
            }
        }
        // A living entry stays, so later requests share the texture already handed out; one whose
        // texture was collected is replaced.
        if (!s_cachedImages.TryGetValue(key, out var existing) || Living(existing) is null) s_cachedImages[key] = entry;
    }
}
