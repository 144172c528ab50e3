using Platform.Core;
using Platform.Device;
using Platform.UI;
using TLCore.UI;
using TLGameplay;
using TLGDPR.UI;
using TLUserInterface;
using Dustvale.Tests.game;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.core.popups;

/// <summary>
/// The privacy policy as a first-time player in a consent region meets it, through the real start-up: the consent
/// pop-up's link and the settings' button open the policy page of the game server, and after agreeing the game
/// promises nothing its settings do not hold.
/// </summary>
public sealed class PrivacyPolicyBootTests : IDisposable
{
    private const string POLICY = "https://127.0.0.1:7430/privacy";
    private readonly StartupBoot m_boot = new() { SampleStages = { (MiniGameType.HOOVER_TRUCK, MiniGameType.Type.HOOVER) } };
    private readonly RecordingUrlOpener m_opener = new();

    public PrivacyPolicyBootTests() => UrlOpener.Current = m_opener;

    public void Dispose()
    {
        UrlOpener.Current = null!;
        m_boot.Dispose();
    }

    [Fact]
    public void ConsentThenSettings_BothOpenThePolicyPage_AndTheThanksPromisesOnlyWhatSettingsHold()
    {
        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK));
        m_boot.Run(() => GameObject.FindFirstObjectByType<PopUpGDPR>() is not null, "the consent pop-up", 600);
        var consent = GameObject.FindFirstObjectByType<PopUpGDPR>()!;

        consent.m_link!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(POLICY, m_opener.Last);

        consent.OnTickPressed();
        consent.OnAcceptPressed();
        string thanks = consent.m_body!.Content;
        Assert.DoesNotContain("withdraw", thanks, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("settings", thanks, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("privacy policy", thanks, StringComparison.OrdinalIgnoreCase);
        consent.OnClosedPopUpPressed();
        m_boot.Run(() => GameObject.FindFirstObjectByType<PopUpGDPR>() is null, "the consent pop-up closed", 120);

        m_opener.Clear();
        ((Component)m_boot.Top!).GetComponentInChildren<SettingsButton>(true)!.OnPress();
        m_boot.Host.Step(2);
        var settings = GameObject.FindFirstObjectByType<PopUpSettings>()!;
        // What the thanks promised: the settings hold the policy.
        Assert.True(settings.m_privacyPolicyButton!.ActiveInHierarchy);
        settings.m_privacyPolicyButton.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(POLICY, m_opener.Last);
    }
}
