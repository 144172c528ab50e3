/*
 * Checks what the game learns from the device: language, region, keyboards, native messages and
 * the advertising id. Some tests build the settings or device class directly, while those that use
 * Vidodide.Core or send messages boot first, because start-up makes the objects they need.
 */
using Platform.Core;
using Platform.Device;
using TLCore;
using TLCore.Utils;

namespace Dustvale.Tests.Core.Boot;

public sealed class DeviceSettingsTests : IDisposable
{
    private readonly BootFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// A region is joined with an underscore, but a script takes its place: zh-Hant-TW loses TW,
    /// and sr-Latn-RS becomes sr_Latn. Chinese always ends up with a script, so zh and zh-CN both
    /// give zh_Hans.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "pt_BR")]
    [InlineData("en-GB", "en_GB")]
    [InlineData("fr", "fr")]
    [InlineData("zh-CN", "zh_Hans")]
    [InlineData("zh-Hant", "zh_Hant")]
    [InlineData("zh-Hant-TW", "zh_Hant")]
    [InlineData("zh", "zh_Hans")]
    [InlineData("sr-Latn-RS", "sr_Latn")]
    [InlineData("", "")]
    public void GetLanguageCode_DeviceLanguage_MapsToFrameworkCode(string device, string expected)
    {
        m_fixture.Native.LanguageCode = device;

        Assert.Equal(expected, new AndroidDeviceSettings(m_fixture.Native).GetLanguageCode());
    }

    [Fact]
    public void CoreAccess_AfterBoot_AnswersDeviceLanguageAndRegion()
    {
        m_fixture.Native.LanguageCode = "de-DE";
        m_fixture.Native.Country = "DE";
        m_fixture.Boot();

        Assert.Equal("de_DE", Vidodide.Core!.DeviceGetLanguageCode());
        Assert.Equal("DE", Vidodide.Core.DeviceGetRegion());
    }

    [Fact]
    public void GetKeyboards_SecondCall_DoesNotAskAgainAndSkipsUnknownLanguages()
    {
        m_fixture.Native.Keyboards.Clear();
        // The unknown and the empty entry must be skipped, leaving two keyboards in device order.
        m_fixture.Native.Keyboards.AddRange(new[] { "en_GB", "xx_notalanguage", "", "fr" });
        var settings = new AndroidDeviceSettings(m_fixture.Native);

        var first = settings.GetKeyboards();
        var second = settings.GetKeyboards();

        Assert.Same(first, second);
        // The second call must return the same list without asking the device for its count again.
        Assert.Single(m_fixture.Native.Calls, call => call == "GetNumKeyboards");
        Assert.Equal(new[] { "en-GB", "fr" }, first.Select(k => k.languageID));
        Assert.Equal("français", first[1].languageDisplayName);
    }

    [Fact]
    public void ProductLocaleMessage_RaisesCountryCodeAsReceived()
    {
        m_fixture.Boot();
        var codes = new List<string>();
        DeviceSettings.RecievedCountryCode += codes.Add;

        GameObject.Find(DeviceSettingsManager.OBJECT_NAME)!.SendMessage("_OnProductLocaleFetched", "gb ");

        // The trailing space must survive: the code is passed on without trimming.
        Assert.Equal(new[] { "gb " }, codes);
    }

    [Fact]
    public void RelayMessage_WithSubscriber_RaisesItsEvent()
    {
        m_fixture.Boot();
        var tokens = new List<string>();
        AppDelegateLoudspeaker.RegisteredForRemoteNotifications += tokens.Add;
        var relay = GameObject.Find(AppDelegateLoudspeaker.OBJECT_NAME)!;

        relay.SendMessage("_BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification", "token-1");
        // Nobody subscribes to this message here, so it must neither throw nor end up among the
        // tokens.
        relay.SendMessage("_BroadcastUIApplicationDidOpenURL", "dustvale://x");

        Assert.Equal(new[] { "token-1" }, tokens);
    }

    [Fact]
    public void DesktopAdvertisingId_MadeOnceAndDeliveredNextFrame()
    {
        // A unique path ensures that no id from an earlier run is found.
        var path = Path.Combine(Path.GetTempPath(), "dustvale-adid-" + Guid.NewGuid().ToString("N"));
        try
        {
            var device = new DesktopNativeDevice(path);
            var ids = new List<string>();

            device.RequestAdvertisingId(ids.Add);
            // The callback must not run inside the request, only on a later frame.
            Assert.Empty(ids);
            m_fixture.Host.Step();
            // A second device over the same path must read back the stored id and not make its
            // own.
            new DesktopNativeDevice(path).RequestAdvertisingId(ids.Add);
            m_fixture.Host.Step(2);

            Assert.Equal(2, ids.Count);
            Assert.Equal(ids[0], ids[1]);
            Assert.True(Guid.TryParse(ids[0], out _));
        }
        finally
        {
            // File.Delete does not throw when the file is missing, so an early failure keeps its
            // own message.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Any Portuguese or English culture here maps to the one variant listed, and a language
    /// without texts, such as Finnish, falls back to en_GB.
    /// </summary>
    [Theory]
    [InlineData("pt-PT", "pt_BR")]
    [InlineData("zh-TW", "zh_Hant")]
    [InlineData("zh-CN", "zh_Hans")]
    [InlineData("en-US", "en_GB")]
    [InlineData("fi-FI", "en_GB")]
    [InlineData("ja-JP", "ja")]
    public void SystemLanguageFallback_MapsLanguagesWithTexts(string culture, string expected)
    {
        Assert.Equal(expected, DeviceSettings.GetSystemLanguageFallback(System.Globalization.CultureInfo.GetCultureInfo(culture)));
    }
}
