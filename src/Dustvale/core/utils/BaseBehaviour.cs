using Platform.Core;

namespace TLCore.Utils;

/// <summary>
/// Base of the framework's components: remembers the cancel keys of the web images it asked for and
/// cancels them when destroyed, so no image callback reaches a dead component.
/// </summary>
public abstract class BaseBehaviour : Behaviour
{
    private List<string>? m_imageRequests;

    /// <summary>Cancel keys of this component's pending image requests, in request order.</summary>
    protected IReadOnlyList<string> ImageRequestKeys => m_imageRequests ?? (IReadOnlyList<string>)[];

    /// <summary>Files a cancel key so the destroyed step cancels it; an empty key is never cancelled.</summary>
    protected void RememberImageRequest(string cancelKey)
    {
        m_imageRequests ??= [];
        if (!string.IsNullOrEmpty(cancelKey)) m_imageRequests.Add(cancelKey);
    }

    /// <summary>Asks <see cref="WebImage"/> for a picture and files the cancel key so this component's destruction silences it.</summary>
    /// <param name="requestTimeout">Seconds of scaled game time; -1 for none.</param>
    public void ImageRequest(string url, Action<WebImage.ServerImage>? callback, Action<string>? failedCallback, Action<WebImage.ProgressResponse>? progressCallback,
        string cancelKey = WebImage.DEFAULT_URL_CANCEL_KEY, float requestTimeout = -1f)
    {
        RememberImageRequest(cancelKey);
        WebImage.Request(url, callback, failedCallback, progressCallback, cancelKey, requestTimeout);
    }

    public void CancelRequests()
    {
        if (m_imageRequests is null) return;
        foreach (var key in m_imageRequests) WebImageCancellation.Cancel(key);
        m_imageRequests.Clear();
    }

    /// <summary>The destroyed step; an override calls it in turn.</summary>
    protected override void OnDestroy() => CancelRequests();
}
