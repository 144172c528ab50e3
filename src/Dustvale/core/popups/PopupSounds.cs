namespace TLCore.UI;

/// <summary>The pop-ups' button sounds from the sound list, played as sound effects on the effects channel.</summary>
internal static class PopupSounds
{
    public static void PlayButtonNegative() => Vidodide.Audio?.PlaySFX(Vidodide.Audio.AudioSoundList?.ButtonNegative, 0, true, false, null, TLAudio.AudioManager.CHANNEL_SFX, 1f);

    public static void PlayButtonPositive() => Vidodide.Audio?.PlaySFX(Vidodide.Audio.AudioSoundList?.ButtonPositive, 0, true, false, null, TLAudio.AudioManager.CHANNEL_SFX, 1f);
}
