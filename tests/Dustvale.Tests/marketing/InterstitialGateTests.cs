/*
 * Checks that the interstitial gate lets the game go on exactly once, whether an ad shows, none is
 * available or the rules refuse. Start builds the fixture and makes the request at once, so the
 * seconds each test steps are counted from that request. The continuation only raises m_continued,
 * which makes a missing or a doubled call visible.
 */
using Platform.Ads;
using TLGameplay;

namespace Dustvale.Tests.marketing;

/// <summary>The interstitial gate: exactly one continuation per request whatever the ads module does.</summary>
public sealed class InterstitialGateTests : IDisposable
{
    private AdsFixture m_ads = null!;
    private int m_continued;

    public void Dispose() => m_ads.Dispose();

    private void Start(AdNetworkSettings? network = null, string location = AdsFixture.LOCATION)
    {
        m_ads = new AdsFixture(network);
        m_ads.Loaded();
        InterstitialManager.Instance!.TryShowAd(location, () => m_continued++);
    }

    [Fact]
    public void RulesSayNo_ContinuesInTheSameFrameAndNoPopUpEverOpens()
    {
        Start(location: "somewhere_else");

        // Checked before the host steps, so the continuation must have run inside the request
        // itself.
        Assert.Equal(1, m_continued);
        m_ads.Host.StepSeconds(2f);
        Assert.Null(PopupClearInterstitial.Current);
        Assert.Equal(1, m_continued);
    }

    [Fact]
    public void NoFill_TheCoverOpensAfterHalfASecond_AndItsCloseIsTheOneContinuation()
    {
        Start(new AdNetworkSettings { FillRate = 0 });
        // 0.45 seconds must show no cover and 0.55 must show one, which brackets the half-second
        // delay.
        m_ads.Host.StepSeconds(0.45f);
        Assert.Null(PopupClearInterstitial.Current);
        m_ads.Host.StepSeconds(0.1f);
        var cover = PopupClearInterstitial.Current;
        Assert.NotNull(cover);
        // The cover must not close or continue by itself, however long the player leaves it.
        m_ads.Host.StepSeconds(5f);
        Assert.Equal(0, m_continued);

        cover!.OnClosePressed();
        m_ads.Host.StepSeconds(2f);
        Assert.Equal(1, m_continued);
        Assert.False(InterstitialManager.Instance!.IsPending);
    }

    [Fact]
    public void AdShowsAndCloses_ContinuesOnceAndTheCoverNeverOpens()
    {
        Start(new AdNetworkSettings { InterstitialSeconds = 2 });
        // Well past the half second, so the cover would be open by now if the showing ad had not
        // prevented it.
        m_ads.Host.StepSeconds(2.1f);
        Assert.True(m_ads.Network.IsShowing);
        Assert.Null(PopupClearInterstitial.Current);
        m_ads.Network.CloseAd();
        m_ads.Host.StepSeconds(1f);

        Assert.Equal(1, m_continued);
        Assert.Null(PopupClearInterstitial.Current);
    }

    [Fact]
    public void SecondRequestWithinHalfASecond_OnlyTheFirstContinues()
    {
        Start(new AdNetworkSettings { FillRate = 0 });
        int second = 0;
        // The second request comes at 0.2 seconds, while the first is pending. At 0.7 the cover is
        // open, and closing it answers the first caller alone.
        m_ads.Host.StepSeconds(0.2f);
        InterstitialManager.Instance!.TryShowAd(AdsFixture.LOCATION, () => second++);
        m_ads.Host.StepSeconds(0.5f);
        PopupClearInterstitial.Current!.OnClosePressed();
        m_ads.Host.StepSeconds(1f);

        Assert.Equal((1, 0), (m_continued, second));
    }
}
