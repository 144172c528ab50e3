using System.Collections;
using Platform.Audio;
using Platform.Core;
using TLCore.Utils;

namespace TLAudio;

/// <summary>One audio source routed to one mixer group, with a base volume, an end-of-clip callback and pause fades.</summary>
public class AudioChannel : BaseBehaviour
{
    /// <summary>Output samples per second of a play delay.</summary>
    public const int DELAY_SAMPLE_RATE = 44100;

    private float m_baseVolume = 1f;
    private AudioSource? m_audioSource;
    private Action? m_callback;
    private AudioMixerGroup? m_audioMixerGroup;
    private bool m_channelPaused;
    private Coroutine? m_pauseFn;

    public void Init(AudioMixerGroup mixerGroup)
    {
        m_audioMixerGroup = mixerGroup;
        m_audioSource = GameObject.AddComponent<AudioSource>();
        m_audioSource.PlayOnAwake = false;
        m_audioSource.OutputAudioMixerGroup = mixerGroup;
    }

    /// <summary>The base volume the next <see cref="Play"/> multiplies in.</summary>
    public void SetVolume(float volume = 1f) => m_baseVolume = volume;

    public float GetVolume() => m_baseVolume;

    public bool GetChannelPaused() => m_channelPaused;

    public void SetLooping(bool looping)
    {
        if (m_audioSource is not null) m_audioSource.Loop = looping;
    }

    public AudioSource? GetAudioSource() => m_audioSource;

    public AudioMixerGroup? GetAudioMixerGroup() => m_audioMixerGroup;

    /// <param name="delay">Output samples (44,100 a second) before the clip starts.</param>
    /// <param name="callback">Runs once, a clip's length of scaled time after the start (after the first pass of a loop).</param>
    public void Play(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, float pitch = 1f)
    {
        var clip = clipRef?.audioClip;
        if (clip is null || m_audioSource is null) return;
        if (m_audioSource.IsPlaying && !force) return;
        m_audioSource.Clip = clip;
        m_audioSource.Pitch = pitch;
        m_callback = callback;
        m_audioSource.Volume = clipRef!.volume * m_baseVolume;
        m_audioSource.Loop = looping;
        StartCoroutine(CallbackAfter(clip.Length));
        m_audioSource.PlayDelayed((float)(Math.Min(delay, (ulong)int.MaxValue) / (double)DELAY_SAMPLE_RATE));
    }

    // The callback is read when the wait ends, so a later Play's callback is the one that runs.
    private IEnumerator CallbackAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        m_callback?.Invoke();
    }

    /// <summary>The clip once over whatever plays, at the reference's volume times <paramref name="volume"/> (the base volume is not applied).</summary>
    public void PlayOneShot(AudioClipReference? clipRef, float volume = 1f, float pitch = 1f)
    {
        var clip = clipRef?.audioClip;
        if (clip is null || m_audioSource is null) return;
        m_audioSource.PlayOneShot(clip, clipRef!.volume * volume);
        m_audioSource.Pitch = pitch;
    }

    public void Stop() => m_audioSource?.Stop();

    public void Pause(float time = 0f) => SetPaused(true, time);

    public void Unpause(float time = 0f) => SetPaused(false, time);

    private void SetPaused(bool paused, float time)
    {
        m_channelPaused = paused;
        if (m_audioSource is null) return;
        if (MathF.Abs(time) < 1e-5f)
        {
            if (paused) m_audioSource.Pause();
            else m_audioSource.UnPause();
            return;
        }
        if (m_pauseFn is not null) StopCoroutine(m_pauseFn);
        m_pauseFn = StartCoroutine(Fade(m_audioSource, paused ? 0f : m_baseVolume, time, pauseFade: true));
    }

    /// <summary>Moves the source's volume linearly to <paramref name="target"/> over <paramref name="time"/> scaled seconds.
    /// A pause fade also unpauses a silent source fading up, and pauses the source when it ends at 0.</summary>
    internal static IEnumerator Fade(AudioSource source, float target, float time, bool pauseFade)
    {
        float start = source.Volume;
        if (pauseFade && start <= 0f && target > 0f) source.UnPause();
        float elapsed = 0f;
        while (elapsed < time)
        {
            if (!source.Exists()) yield break;
            source.Volume = start + (target - start) * MathF.Min(elapsed / time, 1f);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        if (!source.Exists()) yield break;
        source.Volume = target;
        if (pauseFade && target <= 0f) source.Pause();
    }
}
