namespace TLCore.UI;

/// <summary>The pop-ups' button sounds from the sound list, played as sound effects on the effects channel.</summary>
internal static class PopupSounds
{
    public static void PlayButtonNegative() => Play(negative: true);

    public static void PlayButtonPositive() => Play(negative: false);

    private static void Play(bool negative)
    {
        var audio = Vidodide.Audio;
        var list = audio?.AudioSoundList;
        if (audio is null || list is null) return;
        audio.PlaySFX(negative ? list.ButtonNegative : list.ButtonPositive, 0, true, false, null, TLAudio.AudioManager.CHANNEL_SFX, 1f);
    }
}
