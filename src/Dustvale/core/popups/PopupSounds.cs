namespace TLCore.UI;

/// <summary>The pop-ups' button sounds from the sound list, played as sound effects on the effects channel.</summary>
internal static class PopupSounds
{
    public const int CHANNEL_SFX = 2;

    // The audio access object offers no clip playback yet; the pop-ups call here so that it lands in one place.
    public static void PlayButtonNegative() { }

    public static void PlayButtonPositive() { }
}
