using TLAudio;
using TLCore;

namespace TLGameplay;

/// <summary>Plays one of the game's role sounds once on the effects channel at full volume.</summary>
public static class MetagameSounds
{
    public static void Play(Func<AudioSoundList, AudioClipReference> pick)
    {
        var list = Vidodide.Audio?.AudioSoundList;
        if (list != null) Tolvane.PlayOneShotSFX(pick(list), 1f, AudioManager.CHANNEL_SFX, 1f);
    }
}
