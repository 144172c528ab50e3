using System.Numerics;
using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Plays a clip through a mixer group. Without an audio device nothing is heard, but every state is
/// kept: playing, paused, delays and the play position advance with the frames' real time, so game
/// code and tests see what a player would hear. Starts on enable when <see cref="PlayOnAwake"/> is set;
/// disabling stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioVoice? m_main;
    private List<AudioVoice> m_oneShots = [];
    private bool m_paused;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private double m_startFrame;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Linear gain 0..1.</summary>
    public float Volume
    {
        get => m_volume;
        set => m_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate; 2 plays an octave up in half the time. 0 to 3.</summary>
    public float Pitch
    {
        get => m_pitch;
        set => m_pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>True while the clip or a one-shot plays or waits for its delayed start, and not paused.</summary>
    public bool IsPlaying => !m_paused && (m_main is { Done: false } || m_oneShots.Count > 0);

    public bool IsPaused => m_paused;

    /// <summary>True while a delayed start is still waiting.</summary>
    public bool IsWaitingToStart => m_main is { Done: false, DelaySeconds: > 0 };

    /// <summary>Position of the main clip in sample frames.</summary>
    public int TimeSamples
    {
        get => m_main is { } v ? (int)Math.Min(v.Position, v.Clip.Samples) : (int)m_startFrame;
        set
        {
            int clamped = Clip is null ? 0 : Math.Clamp(value, 0, Clip.Samples);
            if (m_main is not null) m_main.Position = clamped;
            else m_startFrame = clamped;
        }
    }

    /// <summary>Position of the main clip in seconds.</summary>
    public float Time
    {
        get => Clip is null ? 0f : (float)(TimeSamples / (double)Clip.Frequency);
        set => TimeSamples = Clip is null ? 0 : (int)Math.Round(value * (double)Clip.Frequency);
    }

    /// <summary>The gain reaching the output: volume, mute and the mixer group chain.</summary>
    public float EffectiveVolume => Mute ? 0f : m_volume * (OutputAudioMixerGroup?.EffectiveVolume ?? 1f);

    public void Play() => Start(0);

    public void PlayDelayed(float seconds) => Start(float.IsNaN(seconds) ? 0 : Math.Max(seconds, 0f));

    /// <summary>Starts after <paramref name="delaySamples"/> sample frames of the clip's rate.</summary>
    public void PlayDelayedSamples(long delaySamples)
    {
        if (Clip is null) return;
        Start(Math.Max(delaySamples, 0) / (double)Clip.Frequency);
    }

    private void Start(double delaySeconds)
    {
        m_paused = false;
        if (Clip is null)
        {
            m_main = null;
            return;
        }
        m_main = new AudioVoice(Clip, delaySeconds, 1f, Loop) { Position = m_startFrame };
        m_startFrame = 0;
        Register();
    }

    /// <summary>Plays a clip once over whatever plays, at <paramref name="volumeScale"/> times this source's gain.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        m_oneShots.Add(new AudioVoice(clip, 0, Math.Max(volumeScale, 0f), false));
        Register();
    }

    public void Stop()
    {
        m_main = null;
        m_oneShots.Clear();
        m_paused = false;
        m_startFrame = 0;
    }

    public void Pause() => m_paused = m_main is not null || m_oneShots.Count > 0;

    public void UnPause() => m_paused = false;

    /// <summary>Plays the clip once on a temporary object at <paramref name="position"/>, removed when it ends.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return null;
        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        EngineObject.Destroy(go, clip.Length + 0.05f);
        return source;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.For(GameObject.Runtime).Remove(this);
    }

    protected internal override void OnDestroy() => AudioSystem.For(GameObject.Runtime).Remove(this);

    protected internal override void OnCopied()
    {
        m_main = null;
        m_oneShots = [];
        m_paused = false;
    }

    private void Register()
    {
        if (IsAlive) AudioSystem.For(GameObject.Runtime).Add(this);
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> output frames, mixing into <paramref name="stereo"/> when given.
    /// Answers false once nothing is left to play.</summary>
    internal bool Run(double frames, int outputRate, Span<float> stereo)
    {
        if (m_paused) return true;
        float gain = EffectiveVolume;
        if (m_main is { Done: false } main)
        {
            main.Loop = Loop;
            main.Run(frames, outputRate, m_pitch, gain, stereo);
            if (main.Done) m_main = null;
        }
        for (int i = m_oneShots.Count - 1; i >= 0; i--)
        {
            m_oneShots[i].Run(frames, outputRate, m_pitch, gain, stereo);
            if (m_oneShots[i].Done) m_oneShots.RemoveAt(i);
        }
        return m_main is { Done: false } || m_oneShots.Count > 0;
    }
}
