/*
 * Keeps one playback clock per Runtime, which For creates on first use and the constructor hooks
 * into LateUpdate. Sources enter through Add when they start a voice, and leave through Remove or
 * when Run finds them dead or finished. Each frame Run steps the tracked mixers, then advances the
 * sources, either by position alone or by summing them into one shared stereo buffer that goes to
 * the captures and the device.
 */
using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Audio;

/// <summary>Moves every playing source of one runtime on by the frame's real time, after LateUpdate, and
/// mixes them when a device or a capture listens.</summary>
internal sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<Runtime, AudioSystem> s_systems = new();

    private readonly Runtime m_runtime;
    private readonly List<AudioSource> m_sources = [];
    private readonly List<AudioMixer> m_mixers = [];
    private readonly List<AudioCapture> m_captures = [];
    private float[] m_mix = [];
    private double m_frameCarry;

    private AudioSystem(Runtime runtime)
    {
        m_runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.LateUpdate, Run, 1000);
    }

    public static AudioSystem For(Runtime runtime) => s_systems.GetValue(runtime, static r => new AudioSystem(r));

    public void Add(AudioSource source)
    {
        if (!m_sources.Contains(source)) m_sources.Add(source);
    }

    public void Remove(AudioSource source) => m_sources.Remove(source);

    public void Track(AudioMixer mixer)
    {
        if (!m_mixers.Contains(mixer)) m_mixers.Add(mixer);
    }

    public void AddCapture(AudioCapture capture) => m_captures.Add(capture);
    public void RemoveCapture(AudioCapture capture) => m_captures.Remove(capture);

    private void Run()
    {
        float dt = m_runtime.Time.UnscaledDeltaTime;
        // Mixers step before the sources so this frame's gains already include the transition.
        // Walking backwards keeps RemoveAt from skipping an entry.
        for (int i = m_mixers.Count - 1; i >= 0; i--)
        {
            m_mixers[i].Update(dt);
            if (!m_mixers[i].InTransition) m_mixers.RemoveAt(i);
        }
        if (m_sources.Count > 0 && Display.HasWindow) AudioDevice.TryInit();

        const int RATE = AudioDevice.OUTPUT_RATE;
        bool listening = AudioDevice.IsReady || m_captures.Count > 0;
        if (!listening)
        {
            // With no listener the fractional frame count is passed on whole, and the empty span
            // makes voices move their position without mixing.
            for (int i = m_sources.Count - 1; i >= 0; i--)
                if (!m_sources[i].IsAlive || !m_sources[i].Run(dt * (double)RATE, RATE, default)) m_sources.RemoveAt(i);
            return;
        }
        // Only whole frames can be mixed, so the fraction waits for the next frame: 735.5 mixes
        // 735 and carries 0.5, which keeps long playback from drifting.
        double exact = dt * (double)RATE + m_frameCarry;
        int frames = (int)exact;
        m_frameCarry = exact - frames;
        if (m_mix.Length < frames * 2) m_mix = new float[frames * 2];
        var mix = m_mix.AsSpan(0, frames * 2);
        // Voices add into the buffer, so last frame's samples would sound again without this.
        mix.Clear();
        for (int i = m_sources.Count - 1; i >= 0; i--)
            if (!m_sources[i].IsAlive || !m_sources[i].Run(frames, RATE, mix)) m_sources.RemoveAt(i);
        for (int i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        foreach (var capture in m_captures) capture.Append(mix);
        AudioDevice.Submit(mix);
    }
}
