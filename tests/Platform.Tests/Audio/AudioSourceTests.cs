/*
 * Checks how an audio source plays, pauses, waits and stops on the headless host, where no audio
 * device is ready and the position moves with the stepped frames. A frame lasts 1/60 second, so 30
 * steps are half a second, or 22050 samples at 44100 Hz. Source builds the speaker; the tests then
 * start it, step the host and read its state, or record the mix with AudioCapture.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static AudioSource Source(AudioClip? clip, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        // The object sleeps during set-up, so the clip and PlayOnAwake are in place when SetActive
        // wakes the source. On an active object the source would wake inside AddComponent, before
        // either was set.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = playOnAwake;
        go.SetActive(true);
        return source;
    }

    [Fact]
    public void Headless_PlayingClip_AdvancesSilentlyAndStopsAtItsEnd()
    {
        Assert.False(AudioDevice.IsReady);
        var source = Source(ClipSynth.Tone("t", Waveform.Sine, 440, 1f), playOnAwake: true);
        Assert.True(source.IsPlaying);
        m_host.Step(30);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.Equal(22050, source.TimeSamples);
        // With 61 frames the one-second clip is over, and a finished source reads time 0 again.
        m_host.Step(31);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Loop_Pitch_PauseAndUnPause_KeepTheirState()
    {
        var source = Source(ClipSynth.Tone("t", Waveform.Sine, 440, 1f));
        source.Loop = true;
        source.Pitch = 2f;
        source.Play();
        m_host.Step(45);   // 0.75 s at double speed: 1.5 s of clip
        // 1.5 s into a looping clip of 1 s wraps round to 0.5.
        Assert.Equal(0.5f, source.Time, 2);
        source.Pause();
        Assert.False(source.IsPlaying);
        // Half a second passes while paused and must not move the position.
        m_host.Step(30);
        Assert.Equal(0.5f, source.Time, 2);
        source.UnPause();
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayDelayed_WaitsThenStarts_BySecondsOrSamples()
    {
        var clip = ClipSynth.Tone("t", Waveform.Sine, 440, 1f);
        var bySeconds = Source(clip);
        var bySamples = Source(clip);
        bySeconds.PlayDelayed(0.5f);
        // 11025 samples are a quarter of a second, or 15 frames, while the other source waits 30
        // frames.
        bySamples.PlayDelayedSamples(44100 / 4);
        m_host.Step(15);
        Assert.True(bySeconds.IsWaitingToStart);
        // A source that is still waiting for its start already counts as playing.
        Assert.True(bySeconds.IsPlaying);
        Assert.Equal(0, bySeconds.TimeSamples);
        Assert.False(bySamples.IsWaitingToStart);
        // The delay has just run out after 15 frames, so the source has started but has not moved
        // yet.
        Assert.Equal(0, bySamples.TimeSamples);
        m_host.Step(15);
        Assert.Equal(0.25f, bySamples.Time, 3);
        Assert.Equal(0f, bySeconds.Time, 3);
        m_host.Step(15);
        Assert.Equal(0.25f, bySeconds.Time, 3);
    }

    [Fact]
    public void Capture_DelayedStart_SilenceThenTheToneAtTheMixerGain()
    {
        var mixer = AudioMixer.CreateDefault();
        var sfx = mixer.FindGroup("SFX")!;
        sfx.Volume = 0.5f;
        // A square wave with amplitude 0.8 through a group gain of 0.5 gives the peak of 0.4
        // expected below.
        var source = Source(ClipSynth.Tone("t", Waveform.Square, 100, 1f, 0.8f));
        source.OutputAudioMixerGroup = sfx;
        using var capture = new AudioCapture();
        source.PlayDelayed(0.25f);
        m_host.Step(30);
        var mix = capture.ToClip();
        Assert.Equal(2, mix.Channels);
        Assert.Equal(22050, mix.Samples);
        float before = 0f, after = 0f;
        // The mix is interleaved stereo, so i * 2 reads the first channel. The tone starts at
        // sample 11025; the two windows end at 11000 and begin at 11100 to keep clear of that
        // edge.
        for (int i = 0; i < 11000; i++) before = MathF.Max(before, MathF.Abs(mix.Data[i * 2]));
        for (int i = 11100; i < 22050; i++) after = MathF.Max(after, MathF.Abs(mix.Data[i * 2]));
        Assert.Equal(0f, before);
        Assert.Equal(0.4f, after, 3);
    }

    [Fact]
    public void PlayOneShot_OverlapsAndEndsOnItsOwn()
    {
        // There is no clip on the source, so IsPlaying can only come from the one-shots. Each
        // lasts 0.1 s, or six frames, and the seventh step takes both past their end.
        var source = Source(null);
        var blip = ClipSynth.Tone("b", Waveform.Square, 400, 0.1f);
        source.PlayOneShot(blip);
        source.PlayOneShot(blip, 0.5f);
        Assert.True(source.IsPlaying);
        m_host.Step(7);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DisablingTheObject_StopsTheSource()
    {
        var source = Source(ClipSynth.Tone("t", Waveform.Sine, 440, 1f), playOnAwake: true);
        m_host.Step(3);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }
}
