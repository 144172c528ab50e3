using System.Collections;

namespace TLCore.Utils;

/// <summary>The hook for the platform's in-app review dialog; this platform has none to ask for.</summary>
public static class NativeReviewRequest
{
    public const float RETRY_OFFSET = 0.5f;

    /// <summary>A task that waits one frame and ends.</summary>
    public static IEnumerator RequestReview()
    {
        yield return null;
    }
}
