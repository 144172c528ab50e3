/*
 * Checks that UrlOpener.Open hands web and mail addresses to the current opener and refuses other
 * input, with a recorder standing in for the desktop opener during a test.
 */
using Platform.Device;

namespace Platform.Tests.Device;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly RecordingUrlOpener m_opener = new();

    public UrlOpenerTests() => UrlOpener.Current = m_opener;

    /// <summary>
    /// The current opener is static, so the recorder has to be replaced when the test ends.
    /// </summary>
    public void Dispose() => UrlOpener.Current = new DesktopUrlOpener();

    [Theory]
    [InlineData("https://dustvale.example/privacy", true)]
    [InlineData("http://dustvale.example", true)]
    [InlineData("mailto:support@dustvale.example?subject=Hi%20there", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://", false)]
    [InlineData("https://a.example/\nb", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Open_PassesOnlyWebAndMailAddresses(string? url, bool opened)
    {
        Assert.Equal(opened, UrlOpener.Open(url));
        // An accepted address must arrive once and unchanged; a refused one must leave the
        // recorder empty.
        Assert.Equal(opened ? [url!] : [], m_opener.Opened);
    }
}
