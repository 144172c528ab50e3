/*
 * Checks when the rating pop-up may appear and what happens from the star press to the confirm
 * button. The rules for showing it are the settings switch, the play count, the update flag and a
 * saved flag that allows it once per install. A high rating is final at once, while a low one
 * waits for a delay in which it can still be changed. Most tests open the pop-up through ShowNow,
 * then step the host to let stars, delay and closing run.
 */
using Platform.Core;
using TLCore.SaveData;
using TLGameSettings.GameSettings;
using TLRating;
using TLRating.Interface;
using TLRating.UI;

namespace Dustvale.Tests.Core.Popups;

public sealed class RatingsTests : IDisposable
{
    private readonly PopupFixture m_f = new(s =>
    {
        s.ratingsSettings!.enabled = true;
        // Gives the settings a links object, so that the store page test can set an address on it.
        s.links = new Links();
    });
    private readonly RatingsManager m_manager = new();

    public RatingsTests()
    {
        var config = new GameObject("RatingInterface").AddComponent<RatingInterface>();
        // The template must be on the config before the manager is initialised with it.
        config.m_ratePopUp = Resources.Load<GameObject>(PopupTemplates.RATE);
        m_manager.Initialise(config);
    }

    public void Dispose() => m_f.Dispose();

    /// <summary>
    /// Searches the fixture's canvas and answers null when no rating pop-up is showing.
    /// </summary>
    private RatePopUp? Shown() => m_f.Canvas.GetComponentInChildren<RatePopUp>();

    /// <summary>
    /// Five plays are enough, as the cases below show two to be, so with the fixture's other values
    /// the pop-up opens. In a test that has already shown it, the result would be null.
    /// </summary>
    private RatePopUp ShowNow()
    {
        m_f.Stats.Plays = 5;
        m_manager.TryShowRatingsPopUp();
        m_f.Host.Step();
        return Shown()!;
    }

    private int RatePressedEvents => m_f.Events.Count(e => e == "event rate_us_pressed");

    /// <summary>
    /// Two plays are enough and one is not. The last three cases use nine plays, so that only the
    /// switch, the update flag or the saved flag can be what holds the pop-up back.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2, false, true)]
    [InlineData(true, false, 1, false, false)]
    [InlineData(false, false, 9, false, false)]
    [InlineData(true, true, 9, false, false)]
    [InlineData(true, false, 9, true, false)]
    public void TryShow_FollowsSwitchPlaysUpdateAndOncePerInstall(bool enabled, bool updated, int plays, bool shownBefore, bool shows)
    {
        m_f.Settings.ratingsSettings!.enabled = enabled;
        m_f.Stats.Updated = updated;
        m_f.Stats.Plays = plays;
        if (shownBefore) m_f.Save.SetBool(BucketRating.RATING_SHOWN, null, true);
        m_manager.TryShowRatingsPopUp();
        Assert.Equal(shows, Shown() is not null);
        // The flag is saved by showing the pop-up, not by rating, and a refused attempt leaves it
        // unset.
        Assert.Equal(shows || shownBefore, m_f.Save.GetBool(BucketRating.RATING_SHOWN));
    }

    [Fact]
    public void TryShow_AfterClosingWithoutRating_NeverShowsAgain()
    {
        ShowNow().OnNotNowPressed();
        // Sixty frames let the closing finish. The play count is still 5 afterwards, so the saved
        // flag is what stops the second attempt.
        m_f.Host.Step(60);
        m_manager.TryShowRatingsPopUp();
        Assert.Null(Shown());
        Assert.Equal(["Not Now"], m_f.PopupCloseTypes);
    }

    [Fact]
    public void HighRating_FillsStarsInTurnAndShowsTheRateButtonAtOnce()
    {
        var popup = ShowNow();
        popup.OnStarPressed(5);
        // No frame has passed since the press: button, final rating and event all come at once for
        // five stars.
        Assert.True(popup.m_button!.ActiveSelf);
        Assert.True(popup.IsRated);
        Assert.Equal(1, RatePressedEvents);
        m_f.Host.Step(2);
        // After two frames the first star is filled and the fifth is not, which shows they fill
        // one after another.
        Assert.Equal("FilledIn", popup.m_stars[0]!.GetCurrentAnim());
        Assert.NotEqual("FilledIn", popup.m_stars[4]!.GetCurrentAnim());
        m_f.Host.StepSeconds(0.5f);
        Assert.All(popup.m_stars, s => Assert.Equal("FilledIn", s!.GetCurrentAnim()));
        // A press after the rating is final changes nothing, so the rating stays 5.
        popup.OnStarPressed(1);
        Assert.Equal(5, popup.Rating);
    }

    [Fact]
    public void LowThenHigherRating_WithinTheDelay_EndsWithOneFinalRating()
    {
        var popup = ShowNow();
        popup.OnStarPressed(2);
        m_f.Host.StepSeconds(0.5f);
        // Half a second after two stars the delay is still running, so the button is hidden and
        // the rating can be raised.
        Assert.False(popup.m_button!.ActiveSelf);
        popup.OnStarPressed(4);
        // Two more seconds outlast the delay of the first press. A single event shows that the
        // earlier two stars were not submitted as well.
        m_f.Host.StepSeconds(2f);
        Assert.Equal(4, popup.Rating);
        Assert.Equal(1, RatePressedEvents);
    }

    [Fact]
    public void LowRating_AfterTheDelay_ConfirmOpensFeedbackMailAndCloses()
    {
        var popup = ShowNow();
        popup.OnStarPressed(3);
        // 1.6 seconds is just past the delay for a low rating, after which the button appears.
        m_f.Host.StepSeconds(1.6f);
        Assert.True(popup.m_button!.ActiveSelf);
        popup.OnConfirmPressed();
        Assert.StartsWith("mailto:support@dustvale.example?subject=Dustvale%20feedback&body=", m_f.Urls.Last);
        m_f.Host.Step(60);
        Assert.False(popup.Exists());
        Assert.Equal(["Leave Feedback"], m_f.PopupCloseTypes);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://store.example/dustvale", true)]
    public void HighRating_Confirm_OpensOnlyAStorePageAndClosesEitherWay(string? storeUrl, bool opened)
    {
        // Must be set before the confirm press. A null or non-web address opens nothing, yet the
        // pop-up still closes.
        m_f.Settings.links!.appstoreIOSURL = storeUrl;
        var popup = ShowNow();
        popup.OnStarPressed(5);
        popup.OnConfirmPressed();
        m_f.Host.Step(60);

        Assert.Equal(opened ? [storeUrl!] : [], m_f.Urls.Opened);
        Assert.False(popup.Exists());
        // The layer that blocks input must be off again, or the screen beneath would stay
        // unusable.
        Assert.False(popup.m_lockInputLayer!.ActiveSelf);
    }

    /// <summary>
    /// A blank becomes %20 and not a plus sign, so a real plus has to be escaped as %2B. Letters
    /// outside ASCII are escaped per UTF-8 byte: é gives %C3%A9.
    /// </summary>
    [Theory]
    [InlineData("Dustvale feedback", "Dustvale%20feedback")]
    [InlineData("a+b & c?", "a%2Bb%20%26%20c%3F")]
    [InlineData("café", "caf%C3%A9")]
    public void EscapeURL_UsesPercentTwentyForBlanks(string text, string escaped)
        => Assert.Equal(escaped, RatePopUp.EscapeURL(text));
}
