using Platform.Core;
using Platform.UI;
using TLCore;

namespace TLAudio;

/// <summary>
/// The click of every pressed UI control.
/// Listens to: the UI's press of any selectable control; plays the sound list's <c>AutoButton</c> as a one-shot
/// sound effect unless the control's tag is <see cref="DONT_TRIGGER_AUTO_SOUND_TAG"/>.
/// </summary>
public class AudioAutoButton : Behaviour
{
    public const string DONT_TRIGGER_AUTO_SOUND_TAG = "DontTriggerAutoButtonSound";

    protected override void OnEnable() => UISystem.For(GameObject.Runtime).SelectablePressed += OnSelectablePressed;

    protected override void OnDisable() => UISystem.For(GameObject.Runtime).SelectablePressed -= OnSelectablePressed;

    private void OnSelectablePressed(Selectable pressed)
    {
        var audio = Vidodide.Audio;
        if (audio is null || !audio.SFXEnabled || audio.AudioSoundList?.AutoButton is not { audioClip: not null } click) return;
        if (pressed.GameObject.Tag == DONT_TRIGGER_AUTO_SOUND_TAG) return;
        audio.PlayOneShotSFX(click, 1f, AudioManager.CHANNEL_SFX, 1f);
    }
}
