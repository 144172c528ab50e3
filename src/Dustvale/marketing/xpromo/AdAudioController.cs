using Platform.Core;
using TLXPromo.Events;

namespace TLXPromo.UI;

/// <summary>The house video ad's sound switch: shows the matching icon and raises the audio event with the new state.</summary>
public class AdAudioController : Behaviour
{
    public GameObject? m_AudioOnGB;
    public GameObject? m_AudioOffGB;
    private bool m_isAudioEnabled = true;

    public bool AudioEnabled => m_isAudioEnabled;

    public void ToggleAudio()
    {
        bool wasOn = m_isAudioEnabled;
        m_isAudioEnabled = !wasOn;
        m_AudioOnGB?.SetActive(!wasOn);
        m_AudioOffGB?.SetActive(wasOn);
        XPromoDisplayDriverEvents.SendAudioButtonClickedEvent(!wasOn);
    }
}
