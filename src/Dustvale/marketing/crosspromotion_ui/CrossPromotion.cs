/*
 * Plays one location's ads as a chain of coroutines, with the running one held in m_task.
 * Initialize must hand over the location before PlayAd, which checks the network and the location
 * and then enters PlayAdInternal; that picks the ad, starts PlayVideo, ShowImage or Wait, and
 * counts the play. When a play ends, the played callback runs and Next either stops or, in
 * continued play, enters PlayAdInternal again. The still is loaded beside the video, so a clip
 * that is not ready in time can fall back to it. Disabling the component stops the chain until
 * PlayAd is called again.
 */
using System.Collections;
using Platform.Core;
using Platform.Device;
using Platform.UI;
using Platform.Video;
using TLAds.Ads;
using TLCore.Utils;
using TLCrossPromotion.CrossPromotion;
using TLServer.Requests;

namespace TLCrossPromotion.UI;

/// <summary>
/// The house-ad player every widget carries: shows the location's current ad as its cached video or, failing
/// that, its still image; counts loops and moves the rotation on; opens the ad's link when pressed. Listens to:
/// <see cref="AdEvents.AdStartedShow"/> (mute) and <see cref="AdEvents.AdShown"/> (unmute) while it lives.
/// </summary>
public class CrossPromotion : BaseBehaviour
{
    public const float FADE_TIME = 0.5f;

    public RawImage? m_image;
    public GameObject? m_visualContainer;
    public TLCore.UI.LoadingSpinnerWidget? m_loadingSpinner;
    private VideoPlayer? m_videoPlayer;
    private bool m_audioMuted;
    private CrossPromotionLocation? m_adLocation;
    /// <summary>
    /// Plays counted for the current ad. It returns to 0 when the rotation moves on, which also
    /// makes Next load the following ad's still.
    /// </summary>
    private int m_currentLoopCounter;
    private bool m_continuedPlay;
    private Action? m_videoPlayedCallback;
    private Action? m_videoErrorCallback;
    private Platform.Rendering.Texture? m_texture;
    private bool m_imageLoading;
    private List<VisualDependency> m_visualDependencies = new();
    private Coroutine? m_task;
    private bool m_spinnerAsked;

    /// <summary>Opens a link through the platform's checked opener; web pages (http and https) only.</summary>
    public static bool OpenLink(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && UrlOpener.Open(url);

    public CrossPromotionLocation? Location => m_adLocation;

    public int LoopCounter => m_currentLoopCounter;

    /// <summary>What is on screen now: "video", "image" or "" (hidden or loading).</summary>
    public string Showing { get; private set; } = "";

    public VideoPlayer? Video => m_videoPlayer;

    public bool AudioMuted => m_audioMuted;

    protected override void Awake()
    {
        AdEvents.AdStartedShow += MuteForOtherAd;
        AdEvents.AdShown += UnmuteAfterOtherAd;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        AdEvents.AdStartedShow -= MuteForOtherAd;
        AdEvents.AdShown -= UnmuteAfterOtherAd;
    }

    /// <summary>
    /// Clears m_task along with the coroutines, so the next PlayAd starts afresh, and hands back a
    /// spinner request that the stopped coroutine can no longer release.
    /// </summary>
    protected override void OnDisable()
    {
        StopAllCoroutines();
        m_task = null;
        ReleaseSpinner();
    }

    // One spinner request per load, whether the still, the clip or both are loading: asked when a load starts,
    // given back when the ad shows, fails or the player stops.
    private void AskSpinner()
    {
        if (m_spinnerAsked || m_loadingSpinner == null) return;
        m_spinnerAsked = true;
        m_loadingSpinner.AddRequest();
    }

    private void ReleaseSpinner()
    {
        if (!m_spinnerAsked) return;
        m_spinnerAsked = false;
        if (m_loadingSpinner.Exists()) m_loadingSpinner!.RemoveRequest();
    }

    private void MuteForOtherAd()
    {
        m_audioMuted = true;
        ApplySound();
    }

    private void UnmuteAfterOtherAd(string location)
    {
        m_audioMuted = false;
        ApplySound();
    }

    /// <summary>The clip's sound is heard unless its location is muted or another ad is on screen.</summary>
    private void ApplySound()
    {
        if (m_videoPlayer != null)
        {
            m_videoPlayer.AudioOutputEnabled = !(m_adLocation?.Muted ?? true) && !m_audioMuted;
        }
    }

    /// <summary>Hands the player its location; a widget that shows house ads keeps the app running in the background.</summary>
    public void Initialize(CrossPromotionLocation? location, List<VisualDependency>? dependencies)
    {
        m_adLocation = location;
        m_visualDependencies = dependencies ?? new List<VisualDependency>();
        Runtime.Current.RunInBackground = true;
    }

    /// <summary>
    /// Starts the current ad if the network is reachable and the location can show. Otherwise it
    /// hides the container, or destroys the whole object when there is none, and runs both
    /// callbacks, played first. The callbacks are kept for the whole chain, so in continued play
    /// the played one runs after each finished play.
    /// </summary>
    public void PlayAd(Action? played, Action? error, bool continuedPlay)
    {
        if (DevicePlatform.Current.Network.IsReachable && m_adLocation != null && m_adLocation.CanShow())
        {
            m_videoPlayedCallback = played;
            m_videoErrorCallback = error;
            m_continuedPlay = continuedPlay;
            PlayAdInternal(false);
            return;
        }
        if (m_visualContainer != null)
        {
            Hide();
        }
        else
        {
            Destroy(GameObject);
        }
        played?.Invoke();
        error?.Invoke();
    }

    private void PlayAdInternal(bool replay)
    {
        CrossPromotionLocation location = m_adLocation!;
        // Fails once BumpIndex has run past the end of a list without loopList, or when a new
        // response has left the list too short. No coroutine is started then, so continued play
        // ends here.
        if (location.Index >= 0 && location.Index < location.AdsCount)
        {
            // Must come first, because the calls below read the location's current ad, not its
            // index.
            location.UpdateAd();
            if (location.IsEmptyAd())
            {
                Hide();
                Run(Wait(location.GetTimer()));
                location.CacheNext();
            }
            else
            {
                // A replay keeps the still that is already loaded and does not hide the picture
                // between plays.
                if (!replay)
                {
                    Hide();
                    LoadImage();
                    location.CacheNext();
                }
                string? video = location.GetVideoPath();
                Run(video != null ? PlayVideo(video) : ShowImage());
            }
        }
        else
        {
            Hide();
        }
        // The play counts as it starts.
        int loops = location.GetLoopCount();
        // A loopCount of 2 gives three plays: the counter goes from 0 to 1, then to 2, and the
        // third start moves the index and resets it. A count of 0 gives one play, and a negative
        // one never moves on. The location's current ad stays the one being played until the next
        // UpdateAd, so a press still opens its link.
        if (loops < 0 || m_currentLoopCounter < loops)
        {
            m_currentLoopCounter++;
        }
        else
        {
            location.BumpIndex();
            m_currentLoopCounter = 0;
        }
    }

    private void Run(IEnumerator task)
    {
        if (m_task != null)
        {
            StopCoroutine(m_task);
        }
        m_task = IsActiveAndEnabled ? StartCoroutine(task) : null;
    }

    private void LoadImage()
    {
        m_texture = null;
        // Set before the request so that ShowImage waits for the outcome. Without an address it is
        // cleared at once, and ShowImage takes its missing-texture path.
        m_imageLoading = true;
        string? address = m_adLocation?.GetImage();
        if (address == null)
        {
            m_imageLoading = false;
            return;
        }
        AskSpinner();
        long wait = CrossPromotionManager.MaxWaitTime;
        ImageRequest(address, image =>
        {
            m_texture = image.texture;
            m_imageLoading = false;
        }, _ =>
        {
            m_texture = null;
            m_imageLoading = false;
        }, null, "xpromo_" + InstanceId, wait > 0 ? wait : -1f);
    }

    private IEnumerator PlayVideo(string path)
    {
        if (m_videoPlayer == null)
        {
            m_videoPlayer = GameObject.AddComponent<VideoPlayer>();
            m_videoPlayer.PlayOnAwake = false;
        }
        ApplySound();
        m_videoPlayer.AudioOutputGroup = TLCore.Vidodide.Audio?.EffectsGroup;
        m_videoPlayer.Url = path;
        m_videoPlayer.TargetImage = m_image;
        m_videoPlayer.Prepare();
        AskSpinner();
        float waited = 0f;
        while (!m_videoPlayer.IsPrepared)
        {
            waited += Time.DeltaTime;
            // Both values are in seconds. When the clip is too late the still takes over; Run
            // replaces this coroutine in m_task, so it must end right after.
            if (waited > CrossPromotionManager.MaxWaitTime)
            {
                m_videoPlayer.Stop();
                Run(ShowImage());
                yield break;
            }
            yield return null;
        }
        Show();
        Showing = "video";
        if (m_image != null)
        {
            m_image.Color = m_continuedPlay ? new UIColor(1f, 1f, 1f, 0f) : UIColor.White;
        }
        bool ended = false;
        void OnEnded(VideoPlayer _) => ended = true;
        m_videoPlayer.LoopPointReached += OnEnded;
        ReleaseSpinner();
        m_videoPlayer.Play();
        float halfSecondFrames = 0.5f / Time.FixedDeltaTime;
        while (!ended)
        {
            if (m_continuedPlay && m_image != null)
            {
                // The distance in frames to the nearer end of the clip, which fades the picture in
                // and out. With a fixed step of 0.02 s, halfSecondFrames is 25: in a 100-frame
                // clip, frames 5 and 95 give an alpha of 0.2 and frame 50 gives 1.
                long b = Math.Min(m_videoPlayer.Frame, m_videoPlayer.FrameCount - m_videoPlayer.Frame);
                float alpha = b < halfSecondFrames ? Math.Clamp(b / halfSecondFrames, 0f, 1f) : 1f;
                m_image.Color = new UIColor(1f, 1f, 1f, alpha);
            }
            yield return null;
        }
        m_videoPlayer.LoopPointReached -= OnEnded;
        m_videoPlayedCallback?.Invoke();
        Next();
    }

    private IEnumerator ShowImage()
    {
        while (m_imageLoading)
        {
            yield return null;
        }
        ReleaseSpinner();
        // Without a still the error callback runs and Next is not called, so even continued play
        // stops here.
        if (m_texture == null)
        {
            Hide();
            m_videoErrorCallback?.Invoke();
            yield break;
        }
        Show();
        Showing = "image";
        if (m_image != null)
        {
            m_image.Texture = m_texture.IsUploaded ? m_texture.Gpu : null;
            m_image.Color = UIColor.White;
        }
        long timer = m_adLocation?.GetTimer() ?? 0;
        // An ad without a timer of its own uses the display time from the settings, also in
        // milliseconds; with neither, the wait is 0.
        if (timer <= 0)
        {
            timer = TLCore.Vidodide.GameSettings?.GetGameSettings()?.crossPromotionSettings?.ambientImageBackupDisplayTime ?? 0;
        }
        yield return Wait(timer);
    }

    private IEnumerator Wait(long milliseconds)
    {
        yield return new WaitForSeconds(milliseconds / 1000f);
        m_videoPlayedCallback?.Invoke();
        Next();
    }

    private void Next()
    {
        if (!m_continuedPlay || m_adLocation == null)
        {
            return;
        }
        if (m_videoPlayer != null)
        {
            Destroy(m_videoPlayer);
            m_videoPlayer = null;
        }
        // Next runs inside the coroutine held in m_task. Forgetting it first keeps Run from
        // stopping the very coroutine that is calling it.
        m_task = null;
        PlayAdInternal(m_currentLoopCounter != 0);
    }

    /// <summary>
    /// Changes the visuals only; a running coroutine goes on. A dependency with show set is active
    /// together with the ad, one without it is active while the ad is hidden.
    /// </summary>
    public void Hide()
    {
        Showing = "";
        m_visualContainer?.SetActive(false);
        foreach (VisualDependency dependency in m_visualDependencies)
        {
            dependency.gameObject?.SetActive(!dependency.show);
        }
    }

    public void Show()
    {
        m_visualContainer?.SetActive(true);
        foreach (VisualDependency dependency in m_visualDependencies)
        {
            dependency.gameObject?.SetActive(dependency.show);
        }
    }

    /// <summary>
    /// Acts on the present clip only and is not remembered: the next ApplySound, for a new clip or
    /// an ad event, overrides it.
    /// </summary>
    public void Mute(bool mute)
    {
        if (m_videoPlayer != null)
        {
            m_videoPlayer.AudioOutputEnabled = !mute;
        }
    }

    public void PressedAdd()
    {
        TLCore.UI.PopupSounds.PlayButtonNegative();
        string? url = m_adLocation?.GetAd()?.actionUrl;
        if (!string.IsNullOrEmpty(url))
        {
            OpenLink(url);
        }
    }

    public string GetCurrentAdAnalyticName() => m_adLocation?.GetAd()?.name ?? "";

    /// <summary>
    /// Answers whether the location can show an ad, not whether a clip is cached.
    /// </summary>
    public bool HasVideosToShow() => m_adLocation != null && m_adLocation.CanShow();

    public void TryCacheNextVideo() => m_adLocation?.CacheNext();
}
