/*
 * Checks when GDPRManager asks for consent, what it saves and uploads, and when tracking is
 * allowed. Start sets the device's region, hands over an advertising id and initialises the
 * manager with the consent data; closing the load screen or resuming the app can then bring up the
 * popup. Answers are saved in BucketGDPR under the policy's version and uploaded through the
 * services of PopupFixture. The tests read both back, along with the tracking decisions that
 * GDPREvents sends.
 */
using Platform.Core;
using TLCore.SaveData;
using TLGameCore.Events;
using TLGDPR;
using TLGDPR.GDPR;
using TLGDPR.Interface;
using TLGDPR.UI;
using TLServer.Requests;

namespace Dustvale.Tests.Core.Popups;

public sealed class GDPRManagerTests : IDisposable
{
    private const string TRACKED_ID = "6f1c2a90-0000-4d3b-9e7a-1b2c3d4e5f60";
    private const string LIMITED_ID = "00000000-0000-0000-0000-000000000000";
    private readonly PopupFixture m_f = new(s =>
    {
        s.gdpr!.enabled = true;
        s.gdpr.allowNoConsent = true;
    });
    /// <summary>
    /// Holds the tracking decisions in the order they were sent, so the last entry is the one in
    /// force.
    /// </summary>
    private readonly List<bool> m_canTrack = [];
    private readonly GDPRInterface m_config;

    public GDPRManagerTests()
    {
        // Subscribed before Start is called, so a decision sent during Initialise is caught as
        // well.
        GDPREvents.GDPRCanTrackEvent += m_canTrack.Add;
        m_config = new GameObject("GDPRInterface").AddComponent<GDPRInterface>();
        m_config.m_gdprData = PopupTemplates.ConsentData();
        m_config.m_gdprPopUp = Resources.Load<GameObject>(PopupTemplates.GDPR);
    }

    public void Dispose() => m_f.Dispose();

    private GDPRManager Start(string region, string advertisingId)
    {
        m_f.Native.Country = region;
        // The id is delivered inside the call that asks for it, so no frames have to pass before
        // the manager has it.
        var manager = new GDPRManager(m_f.Preferences, delivered => delivered(advertisingId));
        manager.Initialise(m_config);
        return manager;
    }

    private PopUpGDPR? ShownPopup() => m_f.Canvas.GetComponentInChildren<PopUpGDPR>();

    /// <summary>
    /// Keeps to one consent id, since the device's tracking setting is uploaded too, under
    /// DEVICE_CONSENT.
    /// </summary>
    private IEnumerable<string?> UploadsFor(string consentId) => m_f.Uploads.Where(u => u.consentID == consentId).Select(u => u.status);

    /// <summary>
    /// In "US" nobody is asked and tracking is on even with LIMITED_ID. In "FR" tracking needs both
    /// an accept and an id that is not limited. An unknown, empty region is treated like "FR" and
    /// asks.
    /// </summary>
    [Theory]
    [InlineData("US", TRACKED_ID, "none", false, true)]
    [InlineData("US", LIMITED_ID, "none", false, true)]
    [InlineData("FR", TRACKED_ID, "none", true, false)]
    [InlineData("FR", TRACKED_ID, "accept", true, true)]
    [InlineData("FR", TRACKED_ID, "decline", true, false)]
    [InlineData("FR", LIMITED_ID, "accept", true, false)]
    [InlineData("", TRACKED_ID, "accept", true, true)]
    public void Consent_RegionTrackingAndAnswer_DecideWhetherThePlayerIsTracked(string region, string id, string answer, bool asked, bool canTrack)
    {
        var manager = Start(region, id);
        TLLoadEvents.SendLoadScreenClosedEvent();
        var popup = ShownPopup();
        Assert.Equal(asked, popup is not null);
        if (answer == "accept")
        {
            popup!.OnTickPressed();
            Assert.True(popup.m_ok!.Interactable);
            popup.OnAcceptPressed();
            // Accepting leaves the popup open and shows the revoke group, so it has to be closed
            // in a step of its own. Declining needs no such step.
            Assert.True(popup.m_revokeGroup!.ActiveSelf);
            popup.OnClosedPopUpPressed();
        }
        if (answer == "decline") popup!.OnDeclinePressed();
        m_f.Host.RunUntil(() => !ShownPopup().Exists(), 120);

        // Just the last decision counts, as others may be sent before the player answers.
        Assert.Equal(canTrack, m_canTrack[^1]);
        // A player who need not be asked counts as having answered: the "US" rows give true, while
        // "FR" with no answer gives false.
        Assert.Equal(!asked || answer != "none", manager.HasAnsweredGDPR());
        if (answer != "none")
        {
            Assert.Equal(1, m_f.Preferences.GetInt(GDPRManager.PREF_GDPR_NEVER_ASKED));
            Assert.Equal([answer == "accept" ? "consented" : "refused"], UploadsFor("1"));
            Assert.Equal(PopupFixture.NOW, m_f.Save.GetLong(BucketGDPR.TIME_AGREED, "1"));
            Assert.Equal([answer == "accept" ? "Agree" : "No Thanks"], m_f.PopupCloseTypes);
        }
    }

    [Fact]
    public void Decline_WithoutTheTick_StillDeclines()
    {
        var manager = Start("FR", TRACKED_ID);
        TLLoadEvents.SendLoadScreenClosedEvent();
        ShownPopup()!.OnDeclinePressed();
        Assert.True(manager.HasAnsweredGDPR());
        Assert.False(manager.HasGivenConsent());
    }

    [Fact]
    public void NewPolicyVersion_AsksAgainAtTheNextResume()
    {
        m_f.Save.SetBool(BucketGDPR.AGREED, "0", true);
        var manager = Start("FR", TRACKED_ID);
        // The version is changed after Initialise, so the manager must read it from the config
        // when asked. The answer saved for "0" does not count for "2".
        m_config.m_gdprData!.version = "2";
        Assert.False(manager.HasAnsweredGDPR());
        // False means the app is coming back, and this is when the popup is raised again.
        manager.DoOnApplicationPause(false);
        Assert.NotNull(ShownPopup());
    }

    [Fact]
    public void CanTrack_IsRepeatedTwoSecondsOfGameTimeLater()
    {
        var delayed = new List<bool>();
        GDPREvents.DelayedGDPRCanTrackEvent += delayed.Add;
        Start("US", TRACKED_ID);
        // 1.9 seconds stays short of the two-second mark, and 0.2 more makes 2.1 and passes it.
        m_f.Host.StepSeconds(1.9f);
        Assert.Empty(delayed);
        m_f.Host.StepSeconds(0.2f);
        Assert.Contains(true, delayed);
    }

    [Fact]
    public void AdvertisingId_OfZerosAndHyphens_CountsAsTrackingOff()
    {
        var manager = Start("FR", LIMITED_ID);
        // The default of -1 tells a stored "off", which is 0, from nothing stored at all.
        Assert.Equal(0, m_f.Save.GetInt(BucketGDPR.AGREED, GDPRManager.DEVICE_CONSENT, -1));
        Assert.Equal(TLCore.Utils.Encryption.CalculateMD5Hash(PopupFixture.NOW.ToString()), manager.GetAnonIDFA());
    }

    /// <summary>
    /// The local answer is dated 1000. A server answer that differs and is older, at 500, is
    /// overwritten by an upload, while a newer one at 2000 is left alone. Matching answers upload
    /// nothing, and a record for another policy counts as none. "admin_revoked" removes the local
    /// answer even though it is older.
    /// </summary>
    public static TheoryData<string?, long, bool, string[], bool> Records => new()
    {
        // server status, server device time, local answer, uploads for the policy, local answer afterwards still held
        { null, 0, false, ["refused"], true },
        { "consented", 500, false, ["refused"], true },
        { "consented", 2000, false, [], true },
        { "refused", 500, false, [], true },
        { "refused", 500, true, ["consented"], true },
        { "other-id", 500, true, ["consented"], true },
        { "admin_revoked", 500, true, [], false },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void ServerRecord_IsReconciledWithTheDevicesAnswer(string? status, long serverTime, bool local, string[] uploads, bool stillAnswered)
    {
        m_f.Save.SetBool(BucketGDPR.AGREED, "1", local);
        m_f.Save.SetLong(BucketGDPR.TIME_AGREED, "1", 1000);
        var manager = Start("FR", TRACKED_ID);
        // Drops what was uploaded while starting, so the next check sees just what publishing the
        // settings sends.
        m_f.Uploads.Clear();
        GDPRConsentRecord? record = status is null ? null : new GDPRConsentRecord
        {
            consents = [new GDPRConsentRecord.Element { consentID = status == "other-id" ? "0" : "1", status = status, deviceTime = serverTime }],
        };
        m_f.SettingsService.Publish(m_f.Settings);
        Assert.Equal(["consented"], UploadsFor(GDPRManager.DEVICE_CONSENT));
        // Cleared again, so the uploads compared below come from SetConsentRecord alone.
        m_f.Uploads.Clear();
        manager.SetConsentRecord(record);
        Assert.Equal(uploads, UploadsFor("1"));
        Assert.Equal(stillAnswered, manager.HasAnsweredGDPR());
        // Revoking writes 0 over the saved time; a removed entry would give the default of -1 and
        // fail.
        if (!stillAnswered) Assert.Equal(0, m_f.Save.GetLong(BucketGDPR.TIME_AGREED, "1", -1));
    }
}
