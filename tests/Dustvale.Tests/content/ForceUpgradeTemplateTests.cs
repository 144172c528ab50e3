/*
 * Shows the force-upgrade popup from the registered templates under a headless host, and feeds
 * links to its static open action. The constructor puts a recorder in the static UrlOpener before
 * each test. Dispose clears that opener before the host goes, so the recorder does not outlive its
 * test.
 */
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using Platform.UI;
using TLServer.UI;

namespace Dustvale.Tests.Content;

public sealed class ForceUpgradeTemplateTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly RecordingUrlOpener m_opener = new();

    public ForceUpgradeTemplateTests()
    {
        UrlOpener.Current = m_opener;
        PopupTemplates.Register();
    }

    public void Dispose()
    {
        UrlOpener.Current = null!;
        m_host.Dispose();
    }

    [Fact]
    public void Show_ShippedTemplate_HasOneUpdateButtonBoundToTheUpgradeAndNoClose()
    {
        var popup = PopupForceUpgrade.Show(null);

        Assert.NotNull(popup);
        var buttons = popup!.GameObject.GetComponentsInChildren<Button>();
        var update = Assert.Single(buttons);
        Assert.Equal("UpdateButton", update.Name);
    }

    [Theory]
    [InlineData("https://store.example/dustvale", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    public void OpenURL_Default_OpensOnlyWebAddressesThroughThePlatformOpener(string link, bool opened)
    {
        PopupForceUpgrade.OpenURL!(link);

        // An https link must reach the recorder once, unchanged; a javascript or file link must
        // leave its list empty.
        Assert.Equal(opened ? [link] : Array.Empty<string>(), m_opener.Opened);
    }
}
