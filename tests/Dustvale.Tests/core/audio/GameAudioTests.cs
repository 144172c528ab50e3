/*
 * Checks the sounds and the mixer that GameAudio builds, reading clips as sample data without
 * playing them. Reflection walks the public fields of AudioSoundList, so a sound added there is
 * tested without a change here.
 */
using System.Reflection;
using Platform.Audio;
using TLAudio;

namespace Dustvale.Tests.Core.Audio;

/// <summary>The shipped mixer and sounds.</summary>
public class GameAudioTests
{
    /// <summary>
    /// Entries named here must last 4 to 30 s and all others 0.03 to 1.5 s, so a new tune has to be
    /// added to this list.
    /// </summary>
    private static readonly string[] s_music = [nameof(AudioSoundList.MusicMain), nameof(AudioSoundList.MusicMenu)];

    [Fact]
    public void SoundList_EveryEntry_AudibleShortEffectsAndLoopingTunes()
    {
        var list = GameAudio.CreateSoundList();
        foreach (var field in typeof(AudioSoundList).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var reference = (AudioClipReference)field.GetValue(list)!;
            var clip = reference.audioClip;
            Assert.NotNull(clip);
            Assert.InRange(reference.volume, 0.1f, 1f);
            float peak = 0f;
            foreach (var s in clip!.Data) peak = MathF.Max(peak, MathF.Abs(s));
            // The lower bound catches a nearly silent clip, the upper one samples beyond full
            // scale.
            Assert.InRange(peak, 0.05f, 1f);
            if (s_music.Contains(field.Name)) Assert.InRange(clip.Length, 4f, 30f);
            else Assert.InRange(clip.Length, 0.03f, 1.5f);
        }
    }

    [Fact]
    public void SoundList_EachLoad_ReferencesOfItsOwnOverTheSameClips()
    {
        GameAudio.Register();
        var first = GameAudio.CreateSoundList();
        var second = GameAudio.CreateSoundList();

        // Editing one list must not leak into another: references belong to a list, while the
        // clips beneath them are shared.
        first.ButtonPositive.volume = 0f;
        first.MusicMain.audioClip = null;

        Assert.Equal(0.9f, second.ButtonPositive.volume);
        Assert.NotNull(second.MusicMain.audioClip);
        Assert.Same(second.MusicMenu.audioClip, GameAudio.CreateSoundList().MusicMenu.audioClip);
    }

    [Fact]
    public void Mixer_GroupsInChannelOrderWithFourSnapshots()
    {
        var mixer = GameAudio.CreateMixer();
        // An empty filter matches all groups. Their order matters because AudioManager numbers its
        // channels by it.
        Assert.Equal(["Master", "Music", "SFX"], mixer.FindMatchingGroups("").Select(g => g.Name));
        var none = mixer.FindSnapshot(GameAudio.NONE_SNAPSHOT)!;
        Assert.All(none.VolumesDb.Values, db => Assert.Equal(AudioMixerGroup.SILENT_DB, db));
        var all = mixer.FindSnapshot(GameAudio.ALL_SNAPSHOT)!;
        Assert.True(all.VolumesDb["Music"] < all.VolumesDb["SFX"]);
        Assert.Equal(4, mixer.Snapshots.Count);
    }
}
