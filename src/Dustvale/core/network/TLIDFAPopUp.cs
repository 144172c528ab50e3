using Platform.Core;
using Platform.UI;
using TLCore.UI;

namespace TLCore;

/// <summary>
/// The advertising-identifier consent pop-up: a title, a description and accept and decline buttons from the
/// localisation. Shown by nothing on this platform; it exists as the component of its template.
/// </summary>
public class TLIDFAPopUp : PopUpBase
{
    public const string TITLE_KEY = "IDFA.Title";
    public const string DESCRIPTION_KEY = "IDFA.Description";
    public const string DECLINE_KEY = "IDFA.DontAllowButton";
    public const string ACCEPT_KEY = "IDFA.Accept";

    public GameObject? m_declineButton;
    public GameObject? m_fakeDeclineButton;
    public Text? m_titleText;
    public Text? m_descriptionText;
    public Text? m_declineText;
    public Text? m_declineFakeText;
    public Text? m_acceptText;

    protected override void Start()
    {
        CreateSchema();
        if (Tolvane.GetGameSettings()?.idfaSettings is null) return;
        // The decline button always declines: a button that looks like "decline" but is not one is never shown,
        // whatever the settings' soft-accept flag says.
        if (m_declineButton.Exists()) m_declineButton!.SetActive(true);
        if (m_fakeDeclineButton.Exists()) m_fakeDeclineButton!.SetActive(false);
        SetText(m_titleText, TITLE_KEY);
        SetText(m_descriptionText, DESCRIPTION_KEY);
        SetText(m_declineText, DECLINE_KEY);
        SetText(m_declineFakeText, DECLINE_KEY);
        SetText(m_acceptText, ACCEPT_KEY);
    }

    private static void SetText(Text? text, string key)
    {
        if (text.Exists()) text!.Content = Tolvane.GetLocalisedText(key);
    }

    /// <summary>The pop-up event's value: 0 when shown at its placement, 1 when not.</summary>
    public void Init(bool placement) => GetSchema()?.SetValue(placement ? 0 : 1);

    public void OnDeclinePressed()
    {
        GetSchema()?.SetCloseType("reject");
        Close();
    }

    public void OnAcceptPressed()
    {
        GetSchema()?.SetCloseType("accept");
        Close();
    }

    public void SoftPopupClosed()
    {
    }
}
