using Platform.Core;
using Platform.UI;
using Raylib_cs;

namespace Platform.Video;

/// <summary>
/// Plays a video file into a texture shown by <see cref="TargetImage"/>. <see cref="Prepare"/> decodes the file on a
/// worker (or takes the decode already made, <see cref="VideoDecodes"/>); once <see cref="IsPrepared"/>, <see cref="Play"/> walks the frames by game time and the current frame is
/// uploaded to the GPU texture when there is a window. At the last frame it stops and raises
/// <see cref="LoopPointReached"/>. A file that cannot be decoded never becomes prepared; the caller's wait for it
/// decides what shows instead.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private Task<DecodedVideo?>? m_decoding;
    private DecodedVideo? m_video;
    private float m_time;
    private int m_frame = -1;
    private Texture2D m_texture;
    private bool m_hasTexture;

    /// <summary>The file to play; setting it forgets what was prepared.</summary>
    public string? Url { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the clip's sound would be heard; the clips this plays carry none.</summary>
    public bool AudioOutputEnabled { get; set; } = true;

    public RawImage? TargetImage { get; set; }

    public bool IsPrepared => m_video != null;

    public bool IsPlaying { get; private set; }

    /// <summary>Frames shown so far in this play.</summary>
    public long Frame => Math.Max(m_frame, 0);

    public long FrameCount => m_video?.FrameCount ?? 0;

    public float FrameRate => m_video?.FramesPerSecond ?? 0f;

    public int Width => m_video?.Width ?? 0;

    public int Height => m_video?.Height ?? 0;

    /// <summary>The RGBA bytes of the frame on show; null before the first.</summary>
    public byte[]? CurrentFrame => m_video != null && m_frame >= 0 ? m_video.Frames[m_frame] : null;

    /// <summary>The GPU texture of the frame on show, when there is a window and a frame.</summary>
    public Texture2D? Texture => m_hasTexture ? m_texture : null;

    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>
    /// Set for a run that must follow its frames only: the first frame that looks at a decode still under way waits
    /// for it, so the clip starts on the same frame however long the decode takes.
    /// </summary>
    public static bool JoinDecodeOnFirstPoll { get; set; }

    public void Prepare()
    {
        if (m_decoding != null || string.IsNullOrEmpty(Url))
        {
            return;
        }
        m_decoding = VideoDecodes.Get(Url);
    }

    public void Play()
    {
        Prepare();
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        m_time = 0;
        m_frame = -1;
    }

    protected internal override void Update()
    {
        if (m_video == null && m_decoding is { IsCompleted: false } && JoinDecodeOnFirstPoll)
        {
            ((IAsyncResult)m_decoding).AsyncWaitHandle.WaitOne();
        }
        if (m_video == null && m_decoding is { IsCompleted: true })
        {
            m_video = m_decoding.Status == TaskStatus.RanToCompletion ? m_decoding.Result : null;
            if (m_video == null)
            {
                m_decoding = null;
                Url = null;
            }
        }
        if (!IsPlaying || m_video == null)
        {
            return;
        }
        int frame = (int)(m_time * m_video.FramesPerSecond);
        m_time += Time.DeltaTime;
        if (frame >= m_video.FrameCount)
        {
            Stop();
            LoopPointReached?.Invoke(this);
            return;
        }
        if (frame != m_frame)
        {
            m_frame = frame;
            Upload(m_video.Frames[frame]);
        }
    }

    private unsafe void Upload(byte[] rgba)
    {
        if (Display.HasWindow && m_video != null)
        {
            if (!m_hasTexture)
            {
                Raylib_cs.Image blank = Raylib.GenImageColor(m_video.Width, m_video.Height, Raylib_cs.Color.Black);
                m_texture = Raylib.LoadTextureFromImage(blank);
                Raylib.UnloadImage(blank);
                m_hasTexture = m_texture.Id != 0;
            }
            if (m_hasTexture)
            {
                fixed (byte* data = rgba)
                {
                    Raylib.UpdateTexture(m_texture, data);
                }
            }
        }
        if (TargetImage != null && m_hasTexture)
        {
            TargetImage.Texture = m_texture;
        }
    }

    protected internal override void OnDestroy()
    {
        if (TargetImage != null && m_hasTexture && TargetImage.Texture is { } shown && shown.Id == m_texture.Id)
        {
            TargetImage.Texture = null;
        }
        if (m_hasTexture && Display.HasWindow)
        {
            Raylib.UnloadTexture(m_texture);
        }
        m_hasTexture = false;
    }
}
