/*
 * Builds the consent pop-up from a GDPRData, takes the player's answer, then saves, uploads and
 * reports it. Awake makes the uploader and Configure supplies the data; until Configure has run,
 * OnAgreePressed ignores presses because m_data is null. Both answer buttons end in
 * OnAgreePressed, which closes the pop-up on a refusal and rebuilds it as the revoke view on an
 * acceptance. That rebuild relies on m_text, which AddBodyLink fills with the lines that must go.
 */
using TLServer.Requests;
using Platform.Core;
using Platform.Device;
using Platform.UI;
using TLCore;
using TLCore.SaveData;
using TLCore.UI;
using TLCore.Utils;

namespace TLGDPR.UI;

/// <summary>
/// The consent pop-up: the policy's paragraphs and links, a tick box that unlocks the accept button and, where
/// the settings allow playing without consent, a decline button that always declines. Accepting turns the
/// pop-up into its revoke view, which the player closes.
/// </summary>
public class PopUpGDPR : PopUpBase
{
    public Text? m_title;
    public Text? m_body;
    public Text? m_link;
    public Text? m_footer;
    public Text? m_selectAcceptCheck;
    public LayoutGroup? m_textGroup;
    public GameObject? m_tick;
    public Button? m_ok;
    public Text? m_textOk;
    public GameObject? m_acceptGroup;
    public GameObject? m_revokeGroup;
    public GameObject? m_noThanks;
    private GDPRData? m_data;
    private GDPRServer? m_server;
    /// <summary>
    /// Read once in Awake, before any tick can turn the label white, so that unticking can restore
    /// it.
    /// </summary>
    private UIColor m_textOkStartColor;
    /// <summary>
    /// Lines to destroy on acceptance: the copied paragraphs and the link lines, the first link
    /// included. m_body stays out of it because it is reused for the revoke text.
    /// </summary>
    private List<Text> m_text = [];

    protected override void Awake()
    {
        CreateSchema();
        m_server = GDPRServer.Create();
        if (m_textOk.Exists()) m_textOkStartColor = m_textOk!.Color;
    }

    /// <summary>
    /// Call once per pop-up: the lines are added to those already there, not put in their place.
    /// </summary>
    public void Configure(GDPRData data)
    {
        m_data = data;
        SetText(m_title, data.titleKey);
        if (m_selectAcceptCheck.Exists()) m_selectAcceptCheck!.GameObject.SetActive(true);
        for (int i = 0; i < data.bodyLinks.Length; i++) AddBodyLink(i, data.bodyLinks[i]);
        bool allowNoConsent = AllowNoConsent;
        if (m_noThanks.Exists()) m_noThanks!.SetActive(allowNoConsent);
        if (m_footer.Exists()) m_footer!.GameObject.SetActive(allowNoConsent);
        Vidodide.Analytics?.SendEvent("gdpr_popup_shown", "no_consent_allowed", allowNoConsent);
    }

    /// <summary>
    /// Entry 0 writes into the scene's own texts and later entries into copies of them. Three
    /// entries with both keys set give two copied paragraphs and three link lines, so m_text ends
    /// with five items. An entry with an empty key adds nothing for that half.
    /// </summary>
    private void AddBodyLink(int index, GDPRData.BodyLink entry)
    {
        if (!string.IsNullOrEmpty(entry.bodyKey) && m_body.Exists())
        {
            var paragraph = index == 0 ? m_body! : CopyLine(m_body!);
            SetText(paragraph, entry.bodyKey);
            if (index != 0) m_text.Add(paragraph);
        }
        if (!string.IsNullOrEmpty(entry.linkKey) && m_link.Exists())
        {
            var line = index == 0 ? m_link! : CopyLine(m_link!);
            SetText(line, entry.linkKey);
            var button = line.GetComponent<Button>();
            if (button is not null)
            {
                string link = entry.link;
                // Cleared first, so a press opens this entry's link alone, whatever listeners the
                // line came with.
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() => OnLinkPressed(link));
            }
            m_text.Add(line);
        }
    }

    private Text CopyLine(Text original)
    {
        var parent = m_textGroup.Exists() ? m_textGroup!.Transform : original.Transform.Parent;
        return Instantiate(original, parent);
    }

    private static void SetText(Text? text, string key)
    {
        if (text.Exists()) text!.Content = Tolvane.GetLocalisedText(key);
    }

    /// <summary>
    /// The tick object's active state is the only record of the choice. OnAgreePressed does not
    /// look at it, so the accept button's Interactable flag is what holds back an unticked player.
    /// </summary>
    public void OnTickPressed()
    {
        if (!m_tick.Exists()) return;
        bool ticked = !m_tick!.ActiveSelf;
        m_tick.SetActive(ticked);
        if (m_ok.Exists()) m_ok!.Interactable = ticked;
        if (m_textOk.Exists()) m_textOk!.Color = ticked ? UIColor.White : m_textOkStartColor;
    }

    public void OnLinkPressed(string link)
    {
        Vidodide.Analytics?.SendEvent("gdpr_link_pressed", new TLAnalytics.Analytics.AnalyticsHandler.Param[]
        {
            new("version", m_data?.version ?? ""),
            new("no_consent_allowed", AllowNoConsent),
        });
        // An empty link skips LocalServerLink and reaches the opener unchanged.
        UrlOpener.Open(string.IsNullOrEmpty(link) ? link : LocalServerLink.Follow(link));
    }

    /// <summary>Bound to the accept button.</summary>
    public void OnAcceptPressed() => OnAgreePressed(true);

    /// <summary>Bound to the decline button: it always declines.</summary>
    public void OnDeclinePressed() => OnAgreePressed(false);

    public void OnAgreePressed(bool agreed)
    {
        // IsClosing stops a second press from saving and uploading again while the pop-up goes
        // away.
        if (m_data is null || IsClosing) return;
        // Taken once, so the saved time and the uploaded time are the same number.
        long now = TLCore.Utils.TimeUtils.GetEpochTimeMills();
        // The policy version accompanies both saved values and is also the consent id of the
        // upload, so an answer belongs to one version of the policy.
        Vidodide.Core?.SetBool(BucketGDPR.AGREED, agreed, m_data.version);
        Vidodide.Core?.SetLong(BucketGDPR.TIME_AGREED, now, m_data.version);
        Vidodide.Core?.SaveBucketData();
        m_server?.UpdateGDPRAgreed(m_data.version, agreed, now);
        if (!agreed)
        {
            Vidodide.Analytics?.SendEvent("gdpr_no_thanks_pressed");
            // The close type is set before Close so that the schema already carries it when
            // closing starts.
            GetSchema()?.SetCloseType("No Thanks");
            Close();
            return;
        }
        // Runs before the revoke text is set, leaving m_body as the one paragraph on show.
        foreach (var line in m_text)
            if (line.Exists()) Destroy(line.GameObject);
        m_text.Clear();
        SetText(m_body, IsIPhone ? m_data.revokeConsentIosKey : m_data.revokeConsentAndroidKey);
        if (m_footer.Exists()) m_footer!.GameObject.SetActive(false);
        if (m_acceptGroup.Exists()) m_acceptGroup!.SetActive(false);
        if (m_noThanks.Exists()) m_noThanks!.SetActive(false);
        if (m_selectAcceptCheck.Exists()) m_selectAcceptCheck!.GameObject.SetActive(false);
        if (m_revokeGroup.Exists()) m_revokeGroup!.SetActive(true);
        Vidodide.Analytics?.SendEvent("gdpr_I_agree_ok_pressed", "no_consent_allowed", AllowNoConsent);
        // No Close here: the type is recorded now, and the pop-up stays open until the player
        // closes it.
        GetSchema()?.SetCloseType("Agree");
    }

    /// <summary>
    /// Missing settings count as false, which hides the decline button and the footer.
    /// </summary>
    private static bool AllowNoConsent => Tolvane.GetGameSettings()?.gdpr?.allowNoConsent ?? false;

    // The desktop is never an iPhone.
    private static bool IsIPhone => false;
}
