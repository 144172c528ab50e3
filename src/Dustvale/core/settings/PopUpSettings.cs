/*
 * Drives the settings pop-up: Start sets both switches from the current service state, and the
 * press handlers then change that state and animate the change. The Configure methods play the
 * steady On or Off animation, while presses play SlideOn or SlideOff. Services come from Vidodide
 * and may be null; a missing one reads as off and makes its switch's press do nothing. The e-mail
 * and privacy handlers build an address and pass it to UrlOpener.
 */
using Platform.Core;
using Platform.Device;
using TLCore;
using TLCore.UI;
using TLCore.Utils;

namespace TLUserInterface;

/// <summary>
/// The settings pop-up: the sound-effects and haptics switches (saved at once by their services), the support
/// e-mail and the privacy policy. Reports each switch to analytics.
/// </summary>
public class PopUpSettings : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpSettings";
    public const string ANIM_SLIDEON = "SlideOn";
    public const string ANIM_SLIDEOFF = "SlideOff";
    public const string ANIM_ON = "On";
    public const string ANIM_OFF = "Off";

    public UIAnimator? m_soundToggle;
    public GameObject? m_hapticToggleGroup;
    public UIAnimator? m_hapticToggle;
    public GameObject? m_feedbackButton;
    public GameObject? m_privacyPolicyButton;

    protected override void Start()
    {
        ConfigureSound();
        ConfigureHaptic();
        Vidodide.Analytics?.SendEvent("settings_pressed");
        PopupSounds.PlayButtonPositive();
    }

    public void ConfigureSound()
    {
        if (!m_soundToggle.Exists()) return;
        m_soundToggle!.PlayAnimation(SfxEnabled ? ANIM_ON : ANIM_OFF);
    }

    public void ConfigureHaptic()
    {
        var haptics = Vidodide.Haptics;
        // The group is set first because the toggle below is animated only when active in the
        // hierarchy, which this call can change. Without a haptics service the group is hidden.
        if (m_hapticToggleGroup.Exists()) m_hapticToggleGroup!.SetActive(haptics?.GetSupported() ?? false);
        if (m_hapticToggle.Exists() && m_hapticToggle!.GameObject.ActiveInHierarchy)
            m_hapticToggle.PlayAnimation(haptics?.GetEnabled() ?? false ? ANIM_ON : ANIM_OFF);
    }

    public void ConfigureFeedback() { }

    public void ConfigurePrivacyPolicy() { }

    public void OnSoundTogglePressed()
    {
        var audio = Vidodide.Audio;
        if (audio is null) return;
        // The new value is the inverse of the service's, not of what the toggle shows: SFXEnabled
        // true gives on = false, SlideOff and the negative sound.
        bool on = !audio.SFXEnabled;
        audio.SFXEnabled = on;
        Vidodide.Analytics?.SendEvent("sound_toggled", "status", on ? "on" : "off");
        if (m_soundToggle.Exists()) m_soundToggle!.PlayAnimation(on ? ANIM_SLIDEON : ANIM_SLIDEOFF);
        if (on) PopupSounds.PlayButtonPositive();
        else PopupSounds.PlayButtonNegative();
    }

    public void OnHapticTogglePressed()
    {
        var haptics = Vidodide.Haptics;
        if (haptics is null) return;
        bool on = !haptics.GetEnabled();
        haptics.SetEnabled(on);
        if (m_hapticToggle.Exists()) m_hapticToggle!.PlayAnimation(on ? ANIM_SLIDEON : ANIM_SLIDEOFF);
        if (on) PopupSounds.PlayButtonPositive();
        else PopupSounds.PlayButtonNegative();
        Vidodide.Analytics?.SendEvent("haptic_toggled", "status", on ? "on" : "off");
    }

    public void OnEmailPressed()
    {
        if (!Tolvane.IsInAirplaneMode())
        {
            CreateEmail();
            PopupSounds.PlayButtonPositive();
        }
        else
        {
            Tolvane.ShowPopUpInfo(null);
            PopupSounds.PlayButtonNegative();
        }
    }

    public void CreateEmail()
    {
        string recipient = Tolvane.GetLocalisedText("SettingsScreen.EmailRecipient");
        // Escaping comes after the game name is filled in, so the name is escaped too; a raw &
        // would start a new mailto field.
        string subject = MyEscapeURL(Tolvane.GetLocalisedText("SettingsScreen.EmailSubject", Tolvane.GetLocalisedText("Generic.GameName")));
        // Without a server, or with a null id, the body is built with an empty player id.
        string playerId = Vidodide.Server?.GetPlayerID() ?? string.Empty;
        string body = MyEscapeURL(Tolvane.GetLocalisedText("SettingsScreen.EmailBody", playerId));
        UrlOpener.Open("mailto:" + recipient + "?subject=" + subject + "&body=" + body);
    }

    public static string MyEscapeURL(string url) => FormEscaping.Escape(url);

    public void OnPrivacyPolicyPressed()
    {
        string? link = Tolvane.GetGameSettings()?.gdpr?.privacyPolicyLink;
        // A null or empty link goes to UrlOpener unchanged; only a non-empty one passes through
        // LocalServerLink.Follow.
        UrlOpener.Open(string.IsNullOrEmpty(link) ? link : LocalServerLink.Follow(link));
    }

    public void OnClosePressed() => Close();

    private static bool SfxEnabled => Vidodide.Audio?.SFXEnabled ?? false;
}
