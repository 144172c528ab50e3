using Platform.Audio;
using Platform.Core;
using Platform.UI;
using Raylib_cs;

namespace Platform.Video;

/// <summary>
/// Plays a video file into a texture shown by <see cref="TargetImage"/>, with its sound through an audio source
/// routed to <see cref="AudioOutputGroup"/>. <see cref="Prepare"/> probes the file on a worker (or takes the probe
/// already made, <see cref="VideoDecodes"/>) and starts streaming its frames at the size the target image is drawn;
/// once <see cref="IsPrepared"/> (the first frame is decoded), <see cref="Play"/> walks the frames by game time
/// and the current frame is uploaded to the GPU texture when there is a window. At the last frame it stops and
/// raises <see cref="LoopPointReached"/>. A file that cannot be decoded never becomes prepared; the caller's wait
/// for it decides what shows instead.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private Task<VideoClip?>? m_decoding;
    private VideoClip? m_clip;
    private VideoFrameStream? m_frames;
    private byte[]? m_current;
    private float m_time;
    private int m_frame = -1;
    private Texture2D m_texture;
    private bool m_hasTexture;
    private AudioSource? m_sound;

    /// <summary>The file to play; setting it forgets what was prepared.</summary>
    public string? Url { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the clip's sound is heard; false mutes it at once, also in the middle of a play.</summary>
    public bool AudioOutputEnabled { get; set; } = true;

    /// <summary>The mixer group the clip's sound goes to; null: straight to the output.</summary>
    public AudioMixerGroup? AudioOutputGroup { get; set; }

    public RawImage? TargetImage { get; set; }

    public bool IsPrepared => m_clip != null && m_frames is { Decoded: > 0 };

    public bool IsPlaying { get; private set; }

    /// <summary>Frames shown so far in this play.</summary>
    public long Frame => Math.Max(m_frame, 0);

    public long FrameCount => m_clip?.FrameCount ?? 0;

    public float FrameRate => m_clip?.FramesPerSecond ?? 0f;

    /// <summary>The size frames are decoded at: the clip's, scaled down to the target image's drawn size.</summary>
    public int Width => m_frames?.Width ?? 0;

    public int Height => m_frames?.Height ?? 0;

    /// <summary>The RGBA bytes of the frame on show; null before the first. Whole until the next frame shows.</summary>
    public byte[]? CurrentFrame => m_frame >= 0 ? m_current : null;

    /// <summary>The GPU texture of the frame on show, when there is a window and a frame.</summary>
    public Texture2D? Texture => m_hasTexture ? m_texture : null;

    /// <summary>The source the clip's sound plays through, once a clip with sound has started.</summary>
    public AudioSource? SoundSource => m_sound;

    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>
    /// Set for a run that must follow its frames only: the first frame that looks at a decode still under way waits
    /// for it, and every frame waits for the decoder to deliver the frame its time shows, so the clip plays the
    /// same frames on the same game frames however fast the decoder is.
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
        if (IsPlaying)
        {
            return;
        }
        IsPlaying = true;
        if (m_frame >= 0)
        {
            m_sound?.UnPause();
        }
    }

    public void Pause()
    {
        IsPlaying = false;
        m_sound?.Pause();
    }

    /// <summary>Stops and rewinds: the next play starts from the first frame, its frames decoded afresh.</summary>
    public void Stop()
    {
        IsPlaying = false;
        m_time = 0;
        m_frame = -1;
        m_current = null;
        m_sound?.Stop();
        if (m_frames is { AtStart: false } frames)
        {
            m_frames = null;
            frames.Dispose();
        }
    }

    protected internal override void Update()
    {
        if (m_clip == null && m_decoding is { IsCompleted: false } && JoinDecodeOnFirstPoll)
        {
            ((IAsyncResult)m_decoding).AsyncWaitHandle.WaitOne();
        }
        if (m_clip == null && m_decoding is { IsCompleted: true })
        {
            m_clip = m_decoding.Status == TaskStatus.RanToCompletion ? m_decoding.Result : null;
            if (m_clip == null)
            {
                m_decoding = null;
                Url = null;
            }
        }
        if (m_clip == null)
        {
            return;
        }
        if (m_frames == null && !OpenFrames())
        {
            return;
        }
        if (JoinDecodeOnFirstPoll && m_frame < 0)
        {
            m_frames!.WaitForFirstFrame();
        }
        if (m_sound != null)
        {
            m_sound.Mute = !AudioOutputEnabled;
        }
        if (!IsPlaying)
        {
            return;
        }
        int frame = (int)(m_time * m_clip.FramesPerSecond);
        m_time += Time.DeltaTime;
        if (frame >= m_clip.FrameCount || m_frames!.EndedBefore(frame))
        {
            Stop();
            LoopPointReached?.Invoke(this);
            return;
        }
        if (frame != m_frame)
        {
            byte[]? rgba = m_frames.Take(frame, JoinDecodeOnFirstPoll, out int shown);
            if (rgba == null || shown < 0)
            {
                return;
            }
            bool started = m_frame < 0;
            bool changed = shown != m_frame;
            m_frame = shown;
            m_current = rgba;
            if (changed) Upload(rgba);
            if (started) StartSound();
        }
    }

    private bool OpenFrames()
    {
        (int width, int height) = DrawnSize();
        m_frames = VideoFrameStream.Open(m_clip!, width, height);
        if (m_frames == null)
        {
            // No memory left for its frames: the clip never prepares, so the caller's wait shows the still instead.
            m_clip = null;
            m_decoding = null;
            Url = null;
            return false;
        }
        return true;
    }

    /// <summary>The target image's size on screen, when it has been laid out; else the clip's own.</summary>
    private (int, int) DrawnSize()
    {
        var rect = TargetImage?.RectTransform.ScreenRect;
        int width = rect is { } r && r.Width >= 1 ? (int)MathF.Ceiling(r.Width) : VideoDecoder.MAX_SIDE;
        int height = rect is { } s && s.Height >= 1 ? (int)MathF.Ceiling(s.Height) : VideoDecoder.MAX_SIDE;
        return (width, height);
    }

    private void StartSound()
    {
        if (m_clip?.Sound == null)
        {
            return;
        }
        if (m_sound == null)
        {
            m_sound = GameObject.AddComponent<AudioSource>();
            m_sound.PlayOnAwake = false;
        }
        m_sound.OutputAudioMixerGroup = AudioOutputGroup;
        m_sound.Clip = m_clip.Sound;
        m_sound.Loop = false;
        m_sound.Mute = !AudioOutputEnabled;
        m_sound.Play();
    }

    private unsafe void Upload(byte[] rgba)
    {
        if (Display.HasWindow && m_frames != null)
        {
            if (!m_hasTexture)
            {
                Raylib_cs.Image blank = Raylib.GenImageColor(m_frames.Width, m_frames.Height, Raylib_cs.Color.Black);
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
        m_frames?.Dispose();
        m_frames = null;
        m_current = null;
        if (m_sound != null)
        {
            m_sound.Stop();
            Destroy(m_sound);
            m_sound = null;
        }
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
