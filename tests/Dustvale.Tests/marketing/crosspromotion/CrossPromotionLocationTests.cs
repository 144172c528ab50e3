/*
 * Checks the rules of a single promotion location: its boot gate, its ad gate, the rotation
 * through its ads and the reading of its settings. Boot counters, the first-show flag and the
 * rotation index are saved and outlive a restart, while the count of ads seen in a run starts
 * again. Tests therefore play several app starts by calling Restart and building a new location
 * after each. When the list or the day has changed, Init stores a reset that takes effect only at
 * the following start.
 */
using TLCore;
using TLCore.SaveData;
using TLCrossPromotion.CrossPromotion;
using static Dustvale.Tests.Marketing.CrossPromotion.CrossPromotionFixture;

namespace Dustvale.Tests.Marketing.CrossPromotion;

public sealed class CrossPromotionLocationTests : IDisposable
{
    private readonly CrossPromotionFixture m_app = new();

    public void Dispose() => m_app.Dispose();

    /// <summary>
    /// With 2 and 1, boots 1 and 2 are refused, boot 3 shows, boot 4 is refused and boot 5 shows.
    /// With 0 and 2, boot 1 shows and two refusals follow before boot 4.
    /// </summary>
    [Theory]
    // boots before the first show, boots between shows, the answers of boots 1 to 6
    [InlineData(2, 1, new[] { false, false, true, false, true, false })]
    [InlineData(0, 0, new[] { true, true, true, true, true, true })]
    [InlineData(0, 2, new[] { true, false, false, true, false, false })]
    public void BootGate_CountsBootsAcrossRestarts_AndRepeatsItsAnswerWithinARun(int beforeFirst, int between, bool[] expected)
    {
        var answers = new List<bool>();
        foreach (bool _ in expected)
        {
            var location = Location(Info("Boot", ("bootsBeforeFirst", beforeFirst), ("bootsBetween", between)), Ad("a"));
            bool answer = location.CanShow_BootsBetween();
            // Asked again in the same run, even by another location object: the run's answer, nothing counted.
            Assert.Equal(answer, location.CanShow_BootsBetween());
            Assert.Equal(answer, Location(Info("Boot", ("bootsBeforeFirst", beforeFirst), ("bootsBetween", between)), Ad("a")).CanShow_BootsBetween());
            answers.Add(answer);
            // Ends the run so that the next pass of the loop counts as a new boot; the save
            // carries the counter over.
            m_app.Restart();
        }
        Assert.Equal(expected, answers);
    }

    [Fact]
    public void AdsGate_FirstShowAtOnceWithNoneBefore_ThenWaitsForTheOtherAdsAndTheSessionMinimum()
    {
        var info = Info("Banner", ("adsBeforeFirst", 0), ("adsBetween", 2), ("minimumAdsBeforePerSession", 3));
        var banner = Location(info, Ad("a"));

        // The first show passes with no ads seen in this run, although the session minimum is 3:
        // with adsBeforeFirst at 0, that minimum does not hold back the first show.
        Assert.True(banner.CanShow_AdsBetween());
        Assert.True(m_app.Save.GetBool(TLCore.SaveData.BucketCrossPromotion.CROSSPROMO_ADD_FIRST, "Banner"));
        // Each call counts towards adsBetween and also towards the run's total, so after two calls
        // both stand at 2.
        banner.IncreaseAdsBetweenCounter();
        banner.IncreaseAdsBetweenCounter();
        // Two other ads counted, but only two in this run of the three needed.
        Assert.False(banner.CanShow_AdsBetween());
        banner.IncreaseAdsThisSession();
        Assert.True(banner.CanShow_AdsBetween());
        // The counter went back to 0 with the show; the run's count stays.
        Assert.False(banner.CanShow_AdsBetween());
        Assert.Equal(3, banner.GetAdsThisSession());

        m_app.Restart();
        banner = Location(info, Ad("a"));
        banner.IncreaseAdsBetweenCounter();
        banner.IncreaseAdsBetweenCounter();
        // The first show is remembered across the restart, so the free pass is not given again.
        // The run's total began again at 0 and has reached only 2 of the 3 needed.
        Assert.False(banner.CanShow_AdsBetween());
    }

    [Fact]
    public void Rotation_WithoutLoopList_StopsAfterTheLastAdEvenAfterARestart_ALoopListWrapsToTheFirst()
    {
        var ads = new[] { Ad("a"), Ad("b"), Ad("c") };
        var plain = Location(Info("Ambient"), ads);
        var looped = Location(Info("Banner", ("loopList", true)), ads);
        var seen = new List<string?>();
        for (int play = 0; play < 3; play++)
        {
            // UpdateAd picks the ad for the current index, so it has to run before GetAd and
            // before the bump.
            looped.UpdateAd();
            seen.Add(looped.GetAd()!.name);
            plain.BumpIndex();
            looped.BumpIndex();
        }

        Assert.Equal(new[] { "a", "b", "c" }, seen);
        // An index equal to the number of ads marks a finished list. It is stored like any other
        // index, so the location stays finished after the restart below.
        Assert.Equal(3, plain.Index);
        Assert.False(plain.CanShow());
        Assert.Equal(0, looped.Index);
        Assert.True(looped.CanShow());

        m_app.Restart();
        plain = Location(Info("Ambient"), ads);
        Assert.Equal(3, plain.Index);
        Assert.False(plain.CanShow());
    }

    [Fact]
    public void Rotation_WithDailyReset_ANewDayStoresIndexZeroForTheNextStart()
    {
        var info = Info("Ambient");
        info.dailyReset = true;
        var first = Location(info, Ad("a"), Ad("b"), Ad("c"));
        first.BumpIndex();
        first.BumpIndex();

        // The first start with an unchanged list stores the day it saw.
        m_app.Restart();
        Assert.Equal(2, Location(info, Ad("a"), Ad("b"), Ad("c")).Index);
        Assert.NotEqual(-1, Vidodide.Core!.GetInt(BucketCrossPromotion.PROMOTION_DAY + "Ambient", -1));

        m_app.Restart();
        // One day in milliseconds, 86,400,000, which moves the clock to another day whatever time
        // it showed.
        m_app.Host.Clock.Advance(24L * 3600 * 1000);
        var nextDay = Location(info, Ad("a"), Ad("b"), Ad("c"));
        // Init had already read index 2 when it noticed the new day, so this run goes on with 2
        // and only the stored value becomes 0.
        Assert.Equal(2, nextDay.Index);
        m_app.Restart();
        // Restart created a new host, so it is this host's clock that has to be moved on.
        m_app.Host.Clock.Advance(24L * 3600 * 1000);
        Assert.Equal(0, Location(info, Ad("a"), Ad("b"), Ad("c")).Index);
    }

    [Fact]
    public void Rotation_AChangedListStoresIndexZeroForTheNextStart_TheIndexInUseStays()
    {
        var first = Location(Info("Ambient"), Ad("a"), Ad("b"), Ad("c"));
        first.BumpIndex();
        first.BumpIndex();
        m_app.Restart();
        var same = Location(Info("Ambient"), Ad("a"), Ad("b"), Ad("c"));
        Assert.Equal(2, same.Index);
        Assert.Equal("c", same.GetAd()!.name);

        // The list keeps its length and only the last name differs, so the change is recognised by
        // content and not by count.
        var changed = Location(Info("Ambient"), Ad("a"), Ad("b"), Ad("d"));
        Assert.Equal(2, changed.Index);
        m_app.Restart();
        Assert.Equal(0, Location(Info("Ambient"), Ad("a"), Ad("b"), Ad("d")).Index);
    }

    [Theory]
    [InlineData(null, "", null)]
    [InlineData("https://cdn.example/v.mp4", "xpromo/a.png", "https://content.example/xpromo/a.png")]
    public void StillImage_IsUnderTheImageHost_NoneWithoutAPath(string? video, string image, string? expected)
    {
        // ImageHost is static and shared by all locations, so the previous delegate is kept and
        // restored even when an assertion fails.
        Func<string> previous = CrossPromotionLocation.ImageHost;
        CrossPromotionLocation.ImageHost = static () => "https://content.example/";
        try
        {
            var ad = Ad("a", video ?? "");
            ad.backupImageUrl = image;
            var location = Location(Info("Ambient"), ad);
            // The host ends in a slash and the path starts without one, so the two join directly.
            // An ad without a path must give null and not the bare host.
            Assert.Equal(expected, location.GetImage());
            // Nothing is cached in this fixture, so no video path either way.
            Assert.Null(location.GetVideoPath());
        }
        finally
        {
            CrossPromotionLocation.ImageHost = previous;
        }
    }

    [Fact]
    public void Settings_ReadIntsSentAsEitherWidth_AndTheCloseDelayInSeconds()
    {
        // One value is a long and the other an int, both boxed as objects. A direct cast to either
        // type would throw for the other, so the reader has to accept both. The delay of 2500 ms
        // comes back as 2.5 seconds.
        var location = Location(Info("Interstitial", ("delayBeforeClose", 2500L), ("adsBetween", 3)), Ad("a"));
        Assert.Equal(2.5f, location.GetDelayBeforeClose());
        Assert.Equal(3, location.GetIntParam(CrossPromotionLocation.EXTRAPARAM_ADSBETWEEN));
        // Settings that were not sent read as 0 and false instead of failing.
        Assert.Equal(0, location.GetIntParam(CrossPromotionLocation.EXTRAPARAM_BOOTSBETWEEN));
        Assert.False(location.GetBoolParam(CrossPromotionLocation.EXTRAPARAM_LOOPLIST));
    }
}
