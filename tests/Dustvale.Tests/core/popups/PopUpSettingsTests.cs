/*
 * Checks the settings pop-up against a real save store: its sound and haptics switches, its
 * support mail, its privacy link and its publisher button. The constructor plugs an audio manager
 * and a save-backed haptics service into the static Vidodide entry points that the pop-up reads,
 * so this must happen before a pop-up is shown. Tests then edit the fixture's settings, call Show,
 * press something, and read the outcome from the save, the recorded events or the recorded URLs.
 */
using Platform.Core;
using TLAudio;
using TLAudio.Interface;
using TLCore;
using TLCore.SaveData;
using TLCore.UI;
using TLHaptics.Haptics;
using TLUserInterface;

namespace Dustvale.Tests.Core.Popups;

public sealed class PopUpSettingsTests : IDisposable
{
    /// <summary>
    /// The callback runs inside the fixture's constructor, before the settings are handed to the
    /// game, so a policy link is in place from the first frame.
    /// </summary>
    private readonly PopupFixture m_f = new(s => s.gdpr!.privacyPolicyLink = "https://dustvale.example/privacy");
    private readonly SavedHaptics m_haptics;
    private readonly AudioManager m_audio = new();

    public PopUpSettingsTests()
    {
        // Built here because a field initialiser may not refer to another instance field, and the
        // service needs the fixture's save.
        m_haptics = new SavedHaptics(m_f);
        var audio = new GameObject("Audio").AddComponent<AudioInterface>();
        GameAudio.Configure(audio);
        m_audio.Initialise(audio);
        Vidodide.InitialiseHapticsUmbrella(m_haptics);
        Vidodide.InitialiseAudioUmbrella(m_audio);
    }

    public void Dispose() => m_f.Dispose();

    /// <summary>
    /// Steps two frames so that the pop-up has run its first updates before a test looks at it.
    /// Values it reads while opening must be set before this call.
    /// </summary>
    private PopUpSettings Show()
    {
        var popup = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME)!;
        m_f.Host.Step(2);
        return popup;
    }

    [Fact]
    public void Switches_StartFromTheSavedStateAndAreSavedWithinThePress()
    {
        var popup = Show();
        Assert.Equal(PopUpSettings.ANIM_ON, popup.m_soundToggle!.GetCurrentAnim());
        popup.OnSoundTogglePressed();
        popup.OnHapticTogglePressed();
        // No frame has been stepped since the presses, so these values were written within the
        // press itself. The default of -1 tells a saved 0 from a missing entry.
        Assert.Equal(0, m_f.Save.GetInt(BucketAudio.SFX_ENABLED, null, -1));
        Assert.False(m_audio.SFXEnabled);
        Assert.Equal(0, m_f.Save.GetInt(BucketHaptic.HAPTIC_ENABLED));
        Assert.Contains("event sound_toggled", m_f.Events);
        Assert.Contains("event haptic_toggled", m_f.Events);
        // Only the animations need frames, so they are checked after the saved values.
        m_f.Host.Step(2);
        Assert.Equal(PopUpSettings.ANIM_SLIDEOFF, popup.m_soundToggle.GetCurrentAnim());
        Assert.Equal(PopUpSettings.ANIM_SLIDEOFF, popup.m_hapticToggle!.GetCurrentAnim());
    }

    [Fact]
    public void HapticsRow_IsHiddenOnADeviceWithoutHaptics()
    {
        m_haptics.Supported = false;
        Assert.False(Show().m_hapticToggleGroup!.ActiveSelf);
    }

    [Fact]
    public void Email_OpensAMailtoWithEscapedSubject()
    {
        Show().OnEmailPressed();
        // The subject and body are percent-escaped: a blank becomes %20, the comma %2C and each
        // line break %0A.
        Assert.Equal("mailto:support@dustvale.example?subject=Dustvale%20support&body=Hi%20Dustvale%20team%2C%0A%0A", m_f.Urls.Last);
    }

    [Theory]
    [InlineData("https://dustvale.example/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void PrivacyPolicy_OpensOnlyWebAddresses(string link, bool opened)
    {
        // Replaces the link given by the fixture. A refused link must leave the opener's list
        // empty, so the expected list holds either this one address or nothing.
        m_f.Settings.gdpr!.privacyPolicyLink = link;
        Show().OnPrivacyPolicyPressed();
        Assert.Equal(opened ? [link] : [], m_f.Urls.Opened);
    }

    [Fact]
    public void PublishButton_WithoutAPublisherLink_IsHidden()
    {
        var popup = Show();
        // Passing true includes inactive objects in the search; a hidden button would otherwise
        // not be found and the test would end on a null.
        Assert.False(popup.GetComponentInChildren<PublishButton>(true)!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("https://publisher.example/games", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--new-window", false)]
    public void PublishButton_Pressed_OpensOnlyWebAddresses(string link, bool opened)
    {
        m_f.Settings.links = new TLGameSettings.GameSettings.Links { publishingLink = link };
        var button = Show().GetComponentInChildren<PublishButton>(true)!;
        // The button shows for the refused links too: having a link decides whether it is visible,
        // and the address is judged only on the press.
        Assert.True(button.GameObject.ActiveSelf);

        button.OnPublishPressed();

        Assert.Equal(opened ? [link] : [], m_f.Urls.Opened);
    }

    [Fact]
    public void PublishButton_WithABannerPath_FetchesThePictureUnderTheContentAddress()
    {
        using var server = new Dustvale.Tests.Core.Web.LoopbackImageServer();
        string cache = Directory.CreateTempSubdirectory("dustvale-banner-").FullName;
        // WebImage keeps static state, so it is reset before this test gives it a cache folder.
        // That folder is new and empty, which leaves the server as the source of the picture.
        TLCore.Utils.WebImage.ResetForTests();
        TLCore.Utils.WebImage.CacheDirectory = cache;
        try
        {
            server.Serve("art/banner.png", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 2, 0, 0, 0, 3, 8, 6, 0, 0, 0, 0]);
            m_f.Settings.links = new TLGameSettings.GameSettings.Links { publishingLink = "https://publisher.example/games", publishingBannerURI = "art/banner.png" };
            // Calls ShowPopup directly instead of Show, because Show would step frames before the
            // button's base address could be pointed at the local server.
            var popup = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME)!;
            popup.GetComponentInChildren<PublishButton>(true)!.m_imageBaseUrl = server.BaseUrl;

            // Each round steps one frame, which may start a download, then waits up to five
            // seconds for the pending ones. The loop ends at the first hit, or after 300 frames,
            // in which case the assertion below fails with a count of 0.
            for (int i = 0; i < 300 && server.Hits("art/banner.png") == 0; i++)
            {
                m_f.Host.Step();
                Task.WaitAll(TLCore.Utils.WebImage.PendingDownloadsForTests(), TimeSpan.FromSeconds(5));
            }

            Assert.Equal(1, server.Hits("art/banner.png"));
        }
        finally
        {
            // Runs on failure as well, so later tests do not inherit the cache folder deleted on
            // the next line. The server is disposed after this block, since it was declared
            // outside the try.
            TLCore.Utils.WebImage.ResetForTests();
            Directory.Delete(cache, recursive: true);
        }
    }

    /// <summary>Stands for the haptics manager: its switch is saved at once, as the manager does.</summary>
    private sealed class SavedHaptics(PopupFixture f) : IHapticsService
    {
        public bool Supported { get; set; } = true;
        public bool Enabled
        {
            // A missing entry reads as 1, so haptics start switched on; a saved value other than 1
            // reads as off.
            get => f.Save.GetInt(BucketHaptic.HAPTIC_ENABLED, null, 1) == 1;
            set => f.Save.SetInt(BucketHaptic.HAPTIC_ENABLED, null, value ? 1 : 0);
        }
        public void Trigger(HapticType type) { }
        public void TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticType hapticType, bool useRealTime) { }
        public bool GetSupported() => Supported;
    }
}
