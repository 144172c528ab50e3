/*
 * Checks the mixer's gain arithmetic, its group tree and its snapshot fades. The first two tests
 * only read values from a fresh default mixer, while the fade test steps the headless host to move
 * the transition on.
 */
using Platform.Audio;
using Platform.Hosting;

namespace Platform.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Gain is 10^(dB/20), so -20 dB gives 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    public void VolumeDb_ConvertsToLinear(float db, float linear)
    {
        var group = AudioMixer.CreateDefault().Master;
        group.VolumeDb = db;
        Assert.Equal(linear, group.Volume, 3);
    }

    [Fact]
    public void NestedGroups_MultiplyTheirGains()
    {
        var mixer = AudioMixer.CreateDefault();
        var sfx = mixer.FindGroup("SFX")!;
        var ui = mixer.AddGroup("UI", sfx);
        mixer.Master.Volume = 0.5f;
        sfx.Volume = 0.5f;
        // The gains multiply along the path: 0.5 for Master, 0.5 for SFX and 1 for UI itself.
        Assert.Equal(0.25f, ui.EffectiveVolume, 3);
        Assert.Equal(["Master", "Music", "SFX", "UI"], mixer.FindMatchingGroups("").Select(g => g.Name));
        Assert.Equal("Master/SFX/UI", ui.Path);
        Assert.True(mixer.SetFloat("MusicVolume", -80f));
        // Exactly 0 is expected, although the formula would give 0.0001 at -80 dB, so that level
        // has to count as silence.
        Assert.Equal(0f, mixer.FindGroup("Music")!.EffectiveVolume);
        Assert.False(mixer.SetFloat("Nope", 0f));
    }

    [Fact]
    public void SnapshotTransition_MovesVolumesOverRealTime()
    {
        var mixer = AudioMixer.CreateDefault();
        var none = mixer.AddSnapshot("None").Set("Music", -80f).Set("SFX", -80f);
        var all = mixer.AddSnapshot("All").Set("Music", 0f).Set("SFX", 0f);
        none.TransitionTo(0f);
        Assert.Equal(-80f, mixer.FindGroup("Music")!.VolumeDb);

        m_host.Runtime.Time.TimeScale = 0f;   // a paused game still fades its music
        all.TransitionTo(1f);
        // Thirty frames of 1/60 second are half the fade, and half way from -80 to 0 is -40.
        m_host.Step(30);
        Assert.Equal(-40f, mixer.FindGroup("Music")!.VolumeDb, 0);
        Assert.True(mixer.InTransition);
        // This makes 61 frames, one more than the full second, so rounding in the summed time
        // cannot leave the fade unfinished.
        m_host.Step(31);
        Assert.Equal(0f, mixer.FindGroup("SFX")!.VolumeDb);
        Assert.False(mixer.InTransition);
        Assert.Same(all, mixer.CurrentSnapshot);
    }
}
