using Platform.Core;
using TLCore;

namespace TLGameplay;

/// <summary>One button for all sound: shows <see cref="m_on"/> while music is on, else <see cref="m_off"/>.</summary>
public class SoundToggleWidget : Behaviour
{
    public GameObject? m_on;
    public GameObject? m_off;

    protected override void Start() => UpdateVisuals();

    /// <summary>Bound to the widget's button: music and sound effects both follow the opposite of the music switch.</summary>
    public void OnMusicTooglePressed()
    {
        var audio = Vidodide.Audio;
        if (audio is not null)
        {
            bool on = !audio.MusicEnabled;
            audio.MusicEnabled = on;
            audio.SFXEnabled = on;
        }
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        bool music = Vidodide.Audio?.MusicEnabled ?? false;
        if (m_on.Exists()) m_on!.SetActive(music);
        if (m_off.Exists()) m_off!.SetActive(!music);
    }
}
