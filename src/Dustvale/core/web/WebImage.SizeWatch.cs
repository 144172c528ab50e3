using System.Collections;
using Platform.Core;
using TLAnalytics.Analytics;

namespace TLCore.Utils;

public static partial class WebImage
{
    public const string OVER_SIZE_EVENT = "imageOverSizeLimit";

    /// <summary>
    /// Watches one download every fixed step until it is done: the first time its announced length or its
    /// received bytes pass <see cref="ANALYTICS_TRIGGER_SIZE_DEFAULT"/> the event "imageOverSizeLimit" goes out
    /// once; past <see cref="MAX_SIZE_BYTES"/> the download is aborted (unless <paramref name="ignoreFileSize"/>)
    /// and <paramref name="failCallback"/> hears why; otherwise the progress is reported.
    /// </summary>
    public static IEnumerator UpdateImageProgress(WebDownload webRequest, Action<ProgressResponse>? progressCallback, Action<string>? failCallback,
        bool ignoreFileSize)
    {
        bool reported = false;
        while (!webRequest.IsDone)
        {
            long contentLength = webRequest.ContentLength;
            long downloaded = webRequest.ReceivedBytes;
            if (!reported && (contentLength > ANALYTICS_TRIGGER_SIZE_DEFAULT || downloaded > ANALYTICS_TRIGGER_SIZE_DEFAULT))
            {
                reported = true;
                Vidodide.Analytics?.SendEvent(OVER_SIZE_EVENT, new[]
                {
                    new AnalyticsHandler.Param("url", webRequest.Url),
                    new AnalyticsHandler.Param("contentLength", (int)Math.Min(contentLength, int.MaxValue)),
                    new AnalyticsHandler.Param("downloadedBytes", (ulong)Math.Max(0, downloaded)),
                });
            }
            if (!ignoreFileSize && (contentLength > MAX_SIZE_BYTES || downloaded > MAX_SIZE_BYTES))
            {
                webRequest.Abort();
                failCallback?.Invoke(WebDownload.ERROR_TOO_LARGE);
                yield break;
            }
            progressCallback?.Invoke(new ProgressResponse { progress = webRequest.Progress, isDone = false });
            yield return WaitForFixedUpdate.Instance;
        }
        progressCallback?.Invoke(new ProgressResponse { progress = webRequest.Progress, isDone = true });
    }
}
