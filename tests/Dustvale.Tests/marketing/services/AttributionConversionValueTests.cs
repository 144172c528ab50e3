/*
 * Checks how an AttributionConversionValue turns ad revenue into a conversion value and when it
 * reports one. The constructor puts a recording platform, the settings and an install time in
 * place before it initialises the reporter. Tests then raise the settings event, feed impressions
 * to the reporter and read back, through Reports, the schemas caught by the fixture's analytics.
 * Platform, settings and events are reached through statics, so Dispose shuts the reporter down
 * before it clears the platform and the fixture.
 */
using Dustvale.Tests.Core;
using Dustvale.Tests.Core.Boot;
using Platform.Ads;
using Platform.Device;
using TLAttribution.Attribution;
using TLCore;
using TLCore.SaveData;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.marketing.services;

public sealed class AttributionConversionValueTests : IDisposable
{
    private const long INSTALLED = 1_767_225_600_000;

    private readonly ServiceFixture m_fixture = new();
    /// <summary>
    /// A value is an index into conversionTable: 0.03 lies between 0.01 and 0.05 and so gives 1.
    /// The window is in milliseconds, the same unit as INSTALLED.
    /// </summary>
    private readonly GameSettings m_settings = new()
    {
        tenjinAttributionSettings = new GameSettings.TenjinAttributionSettings
        {
            attributionWindow = 86400000,
            conversionMethod = "revenue",
            conversionTable = [0f, 0.01f, 0.05f, 0.2f],
        },
    };
    private readonly AttributionConversionValue m_reporter = new();

    public AttributionConversionValueTests()
    {
        DevicePlatform.Current = DevicePlatform.Recording();
        Vidodide.InitialiseGameSettingsUmbrella(new GameSettingsStandIn(m_settings));
        Tolvane.SetLong(BucketUseStats.INSTALL_TIME, INSTALLED);
        m_reporter.Initialise();
    }

    public void Dispose()
    {
        m_reporter.Shutdown();
        DevicePlatform.Current = null!;
        m_fixture.Dispose();
    }

    private List<(int Value, float Measured, string Method)> Reports() => m_fixture.Analytics.Sent.OfType<AttributionConversionSchema>()
        .Select(s => ((int)s.Parameters["app_attribution_value"], (float)s.Parameters["app_attribution_cummulative"], (string)s.Parameters["app_attribution_context"]))
        .ToList();

    private static TLAds.Ads.ImpressionDataWrapper Loaded(double revenue)
    {
        var wrapper = new TLAds.Ads.ImpressionDataWrapper();
        wrapper.AdLoaded(new AdImpressionRecord { AdUnitFormat = "Rewarded", PublisherRevenue = revenue });
        return wrapper;
    }

    /// <summary>
    /// Meeting a threshold exactly counts (0.2 gives 3). Amounts past the table stay at the last
    /// index, and negative ones give 0 rather than -1.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 1)]
    [InlineData(0.2f, 3)]
    [InlineData(5f, 3)]
    [InlineData(-1f, 0)]
    [InlineData(0f, 0)]
    public void TheValueIsTheHighestThresholdMet(float measured, int expected) =>
        Assert.Equal(expected, m_reporter.CalculateConversionValue(measured));

    [Theory]
    [InlineData(86400000, true)]
    [InlineData(86400001, false)]
    public void ValuesGoOutOnlyInsideTheAttributionWindow(long sinceInstall, bool sent)
    {
        // Advance takes a distance, so the current time is subtracted to land exactly sinceInstall
        // after the install. The window's last millisecond still counts; one more does not.
        m_fixture.Host.Clock.Advance(INSTALLED + sinceInstall - m_fixture.Host.Clock.NowEpochMs);
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        Assert.Equal(sent ? 1 : 0, Reports().Count);
    }

    [Fact]
    public void RevenueCountsBannersOnlyAmongTrackedImpressionsAndEveryEarlyOne()
    {
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        m_reporter.ImpressionTrackedEvent("unit", new AdImpressionRecord { AdUnitFormat = "Interstitial", PublisherRevenue = 0.5 });
        m_reporter.ImpressionTrackedEvent("unit", new AdImpressionRecord { AdUnitFormat = "Banner" });
        m_reporter.EarlyImpressionEvent(Loaded(0.04));
        // Four calls leave three reports: the settings event, the banner and the early impression.
        // Had the interstitial's 0.5 counted, the total would have passed 0.2 and given 3; instead
        // 0.04 gives 1.
        Assert.Equal([(0, 0f, "REVENUE"), (0, 0f, "REVENUE"), (1, 0.04f, "REVENUE")], Reports());
        Assert.Equal(1, DevicePlatform.Current.Preferences.GetInt(AttributionConversionValue.TOTAL_IMPRESSIONS_KEY, 0));
        Assert.Equal(1, Platform.Analytics.AttributionSdk.GetInstance(AttributionProvider.ApiKey).ConversionValue);
    }

    [Fact]
    public void BeforeTheSettingsArriveNothingIsSent()
    {
        m_reporter.EarlyImpressionEvent(Loaded(1.0));
        m_reporter.OnApplicationPause(false);
        Assert.Empty(Reports());
        // The settings ask for revenue, but they are not applied until the update event is raised,
        // so the method is still IMPRESSION.
        Assert.Equal(AttributionConversionValue.ConversionMethod.IMPRESSION, m_reporter.m_conversionMethod);
    }
}
